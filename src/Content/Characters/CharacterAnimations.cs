/*
 * Builds the idle, walk and attack state machines for players and animals from clips keyed in
 * code. Player and Animal each return a new controller: they declare its parameters, join idle and
 * walk by an integer parameter, then let AddStrike attach the attack state. The clips address
 * bones by the names in LowPolyCharacter and LowPolyAnimal, so those names tie the animations to
 * the models.
 */
using System.Numerics;
using Content.Models;
using Engine.Animation;
using Engine.Mathematics;

namespace Content.Characters;

/// <summary>The kinds' animation controllers: idle, walk and attack clips of the low-poly models, driven by the
/// parameters each kind sets (the enemies' own are <see cref="EnemyAnimations"/>).</summary>
public static class CharacterAnimations
{
    /// <summary>Players: "LowerState" walks, "UpperState" holds the upper body, "Shoot" attacks.</summary>
    public static AnimatorController Player()
    {
        var c = new AnimatorController("Player");
        c.AddParameter("Shoot_Type", AnimatorParameterType.Int).AddParameter("Shoot", AnimatorParameterType.Trigger)
            .AddParameter("UpperState", AnimatorParameterType.Int).AddParameter("LowerState", AnimatorParameterType.Int);
        var idle = c.AddState("Idle", HumanIdle());
        var walk = c.AddState("Walk", HumanWalk());
        // Only 1 and 0 switch between idle and walk; another value leaves the current one playing.
        idle.To(walk, 0.15f).When("LowerState", ConditionMode.Equals, 1f);
        walk.To(idle, 0.15f).When("LowerState", ConditionMode.Equals, 0f);
        AddStrike(c, idle, "Shoot", HumanStrike());
        return c;
    }

    /// <summary>Animals: "StateAnimation" walks, "Attacking" strikes; the strike calls DoAttack halfway.</summary>
    public static AnimatorController Animal()
    {
        var c = new AnimatorController("Animal");
        c.AddParameter("StateAnimation", AnimatorParameterType.Int).AddParameter("Attacking", AnimatorParameterType.Trigger);
        // This clip has no keys: it gives the state a length but no movement of its own.
        var idle = c.AddState("Idle", new AnimationClip("Animal idle", 1f));
        var walk = c.AddState("Walk", AnimalWalk());
        idle.To(walk, 0.15f).When("StateAnimation", ConditionMode.Equals, 1f);
        walk.To(idle, 0.15f).When("StateAnimation", ConditionMode.Equals, 0f);
        // The event shares its time, 0.3, with the key where the head is turned furthest, so the
        // blow lands at the peak of the bite; move the two together.
        var bite = new AnimationClip("Animal bite", 0.6f, loop: false)
            .Rotate(LowPolyAnimal.Head, 0f, Quaternion.Identity)
            .Rotate(LowPolyAnimal.Head, 0.3f, Rotations.Euler(25f, 0f, 0f))
            .Rotate(LowPolyAnimal.Head, 0.6f, Quaternion.Identity)
            .AddEvent(0.3f, "DoAttack");
        AddStrike(c, idle, "Attacking", bite);
        return c;
    }

    /// <summary>
    /// Adds a one-shot attack reachable from idle and walk alike. It returns to the given state, so
    /// a character still walking passes through idle before its walk resumes.
    /// </summary>
    private static void AddStrike(AnimatorController c, AnimatorState back, string trigger, AnimationClip clip)
    {
        var strike = c.AddState("Attack", clip);
        c.FromAnyState(strike, 0.05f).When(trigger, ConditionMode.If);
        // Exit time 1 is the clip's end, so the strike plays out before it blends back.
        strike.To(back, 0.1f).AfterExitTime(1f);
    }

    private static AnimationClip HumanIdle() => new AnimationClip("Human idle", 2f)
        .Rotate(LowPolyCharacter.UpperChest, 0f, Quaternion.Identity)
        .Rotate(LowPolyCharacter.UpperChest, 1f, Rotations.Euler(2f, 0f, 0f))
        .Rotate(LowPolyCharacter.UpperChest, 2f, Quaternion.Identity);

    /// <summary>
    /// Each leg swings in step with the opposite arm, which is why their signs match. The length
    /// passed to Swing must equal the clip's, or the loop no longer closes.
    /// </summary>
    private static AnimationClip HumanWalk()
    {
        var clip = new AnimationClip("Human walk", 0.8f);
        Swing(clip, LowPolyCharacter.LeftUpperLeg, 25f, 0.8f);
        Swing(clip, LowPolyCharacter.RightUpperLeg, -25f, 0.8f);
        Swing(clip, LowPolyCharacter.LeftUpperArm, -20f, 0.8f);
        Swing(clip, LowPolyCharacter.RightUpperArm, 20f, 0.8f);
        return clip;
    }

    private static AnimationClip HumanStrike() => new AnimationClip("Human strike", 0.5f, loop: false)
        .Rotate(LowPolyCharacter.RightUpperArm, 0f, Quaternion.Identity)
        .Rotate(LowPolyCharacter.RightUpperArm, 0.2f, Rotations.Euler(-80f, 0f, 0f))
        .Rotate(LowPolyCharacter.RightUpperArm, 0.5f, Quaternion.Identity);

    /// <summary>
    /// Diagonal legs move together, half a cycle apart from the other pair.
    /// </summary>
    private static AnimationClip AnimalWalk()
    {
        var clip = new AnimationClip("Animal walk", 0.6f);
        Swing(clip, LowPolyAnimal.FrontLeftLeg, 25f, 0.6f);
        Swing(clip, LowPolyAnimal.BackRightLeg, 25f, 0.6f);
        Swing(clip, LowPolyAnimal.FrontRightLeg, -25f, 0.6f);
        Swing(clip, LowPolyAnimal.BackLeftLeg, -25f, 0.6f);
        return clip;
    }

    // One swing forward and back about the joint's X axis over a loop.
    internal static void Swing(AnimationClip clip, string bone, float degrees, float length)
    {
        // First and last keys are equal so the loop has no jump. With 25 degrees and length 0.8
        // the bone is at 25, -25 and 25 at times 0, 0.4 and 0.8; negative degrees start it on the
        // opposite half.
        clip.Rotate(bone, 0f, Rotations.Euler(degrees, 0f, 0f))
            .Rotate(bone, length * 0.5f, Rotations.Euler(-degrees, 0f, 0f))
            .Rotate(bone, length, Rotations.Euler(degrees, 0f, 0f));
    }
}
