/*
 * Builds animator controllers for the zombie, wolf and deer entirely in code, from keyframed clips
 * whose bone names come from the low-poly models. Each public method creates a fresh controller
 * with its own clips, so a caller that wants one shared copy has to keep it. The two animals go
 * through AnimalController for idle and walk and then AddAttack, in that order, because the attack
 * returns to a state the first call made. Looping clips repeat their first pose on their last key,
 * so they wrap without a jump.
 */
using System.Numerics;
using Content.Models;
using Engine.Animation;
using Engine.Mathematics;

namespace Content.Characters;

/// <summary>
/// The enemies' animation controllers, on the parameters their kinds set: the zombie shambles with its arms
/// reaching out and claws down with both; the wolf trots and leaps at its prey snapping; the deer grazes, lifting
/// its head now and then, and walks with its head up. Their strikes are the AI's own (no animation event strikes
/// again).
/// </summary>
public static class EnemyAnimations
{
    /// <summary>The zombie (the human kind's parameters: "Velocity", "Shoot", "Shoot_Type", "BodyState").</summary>
    public static AnimatorController Zombie()
    {
        var c = new AnimatorController("Zombie");
        c.AddParameter("Shoot_Type", AnimatorParameterType.Int).AddParameter("Shoot", AnimatorParameterType.Trigger)
            .AddParameter("BodyState", AnimatorParameterType.Int).AddParameter("Velocity", AnimatorParameterType.Float);
        var idle = c.AddState("Idle", ZombieIdle());
        var walk = c.AddState("Walk", ZombieWalk());
        // Both conditions are strict, so at exactly 0.4 neither fires and the zombie stays in the
        // state it is in.
        idle.To(walk, 0.2f).When("Velocity", ConditionMode.Greater, 0.4f);
        walk.To(idle, 0.2f).When("Velocity", ConditionMode.Less, 0.4f);
        var claw = c.AddState("Attack", ZombieClaw());
        // The claw can cut in from standing or walking. Once its clip has played through it goes
        // to Idle, and a zombie still moving faster than 0.4 passes on from there to Walk.
        c.FromAnyState(claw, 0.05f).When("Shoot", ConditionMode.If);
        claw.To(idle, 0.15f).AfterExitTime(1f);
        return c;
    }

    /// <summary>The wolf (the animal kind's parameters: "StateAnimation", "Attacking").</summary>
    public static AnimatorController Wolf()
    {
        // 0.66 is the height LowPolyWolf gives the Body bone. Move keys hold the bone's whole
        // local position, not an offset from rest, so a change of leg length in the model must be
        // repeated here and in the leap below.
        var c = AnimalController("Wolf", BeastIdle(0.66f, 4f), Trot(0.66f, 0.45f, 32f));
        // Only bones move: Body rises 0.2 and goes 0.45 forward by 0.22 s, then returns, while the
        // root stays where the character put it. The head lifts by 0.2 s and whips down by 0.3 s,
        // which makes the snap around the top of the leap.
        var leap = new AnimationClip("Wolf leap", 0.55f, loop: false)
            .Move(LowPolyAnimal.Body, 0f, new Vector3(0f, 0.66f, 0f))
            .Move(LowPolyAnimal.Body, 0.22f, new Vector3(0f, 0.86f, 0.45f))
            .Move(LowPolyAnimal.Body, 0.55f, new Vector3(0f, 0.66f, 0f))
            .Rotate(LowPolyAnimal.Body, 0f, Quaternion.Identity)
            .Rotate(LowPolyAnimal.Body, 0.22f, Rotations.Euler(-14f, 0f, 0f))
            .Rotate(LowPolyAnimal.Body, 0.55f, Quaternion.Identity)
            .Rotate(LowPolyAnimal.Head, 0f, Quaternion.Identity)
            .Rotate(LowPolyAnimal.Head, 0.2f, Rotations.Euler(-20f, 0f, 0f))
            .Rotate(LowPolyAnimal.Head, 0.3f, Rotations.Euler(25f, 0f, 0f))
            .Rotate(LowPolyAnimal.Head, 0.55f, Quaternion.Identity);
        // Negative pitch brings a hanging leg forward and positive pitch sends it back, so the
        // wolf is stretched out at 0.22 s, the same moment the body peaks.
        Stretch(leap, LowPolyAnimal.FrontLeftLeg, 0.22f, -50f);
        Stretch(leap, LowPolyAnimal.FrontRightLeg, 0.22f, -50f);
        Stretch(leap, LowPolyAnimal.BackLeftLeg, 0.22f, 40f);
        Stretch(leap, LowPolyAnimal.BackRightLeg, 0.22f, 40f);
        AddAttack(c, leap);
        return c;
    }

    /// <summary>The deer: grazing while it stands, head up while it walks.</summary>
    public static AnimatorController Deer()
    {
        // Rotate keys replace the bone's rotation, so head up means the model's own lean of 28
        // degrees, not identity. Head down is 28 + 80 = 108 degrees, past the horizontal.
        var up = Rotations.Euler(LowPolyDeer.RaisedNeck, 0f, 0f);
        var down = Rotations.Euler(LowPolyDeer.RaisedNeck + 80f, 0f, 0f);
        // The head is down at 1.2 s, eases up 10 degrees at 2.9 s, is fully down again at 4.6 s,
        // and stays raised from 5.8 s to the loop's end. Body is held at 0.95, its height in
        // LowPolyDeer.
        var graze = new AnimationClip("Deer graze", 7f)
            .Rotate(LowPolyAnimal.Head, 0f, up).Rotate(LowPolyAnimal.Head, 1.2f, down).Rotate(LowPolyAnimal.Head, 2.6f, down)
            .Rotate(LowPolyAnimal.Head, 2.9f, Rotations.Euler(LowPolyDeer.RaisedNeck + 70f, 0f, 0f)).Rotate(LowPolyAnimal.Head, 4.6f, down)
            .Rotate(LowPolyAnimal.Head, 5.8f, up).Rotate(LowPolyAnimal.Head, 7f, up)
            .Move(LowPolyAnimal.Body, 0f, new Vector3(0f, 0.95f, 0f)).Move(LowPolyAnimal.Body, 7f, new Vector3(0f, 0.95f, 0f));
        // Trot has no head keys, so the raised neck is added here. The key at 0.7 must match the
        // length given to Trot.
        var walk = Trot(0.95f, 0.7f, 24f).Rotate(LowPolyAnimal.Head, 0f, up).Rotate(LowPolyAnimal.Head, 0.7f, up);
        var c = AnimalController("Deer", graze, walk);
        var rear = new AnimationClip("Deer rear", 0.6f, loop: false)
            .Rotate(LowPolyAnimal.Body, 0f, Quaternion.Identity).Rotate(LowPolyAnimal.Body, 0.3f, Rotations.Euler(-20f, 0f, 0f))
            .Rotate(LowPolyAnimal.Body, 0.6f, Quaternion.Identity);
        AddAttack(c, rear);
        return c;
    }

    /// <summary>
    /// Idle and Walk follow StateAnimation: 1 starts walking and 0 stops it, while any other value
    /// leaves the current state alone. The state name "Idle" is also what AddAttack looks up.
    /// </summary>
    private static AnimatorController AnimalController(string name, AnimationClip idleClip, AnimationClip walkClip)
    {
        var c = new AnimatorController(name);
        c.AddParameter("StateAnimation", AnimatorParameterType.Int).AddParameter("Attacking", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", idleClip);
        var walk = c.AddState("Walk", walkClip);
        idle.To(walk, 0.2f).When("StateAnimation", ConditionMode.Equals, 1f);
        walk.To(idle, 0.3f).When("StateAnimation", ConditionMode.Equals, 0f);
        return c;
    }

    /// <summary>
    /// Needs a controller that already has an "Idle" state and the "Attacking" trigger, as
    /// AnimalController makes; without that state the lookup gives nothing to return to.
    /// </summary>
    private static void AddAttack(AnimatorController c, AnimationClip clip)
    {
        var attack = c.AddState("Attack", clip);
        c.FromAnyState(attack, 0.05f).When("Attacking", ConditionMode.If);
        var idle = c.FindState("Idle")!;
        // Going back to Idle is right even on the move, since StateAnimation still at 1 leads
        // straight on to Walk.
        attack.To(idle, 0.1f).AfterExitTime(1f);
    }

    // Breathing: the body rises and falls a little.
    private static AnimationClip BeastIdle(float bodyHeight, float length) => new AnimationClip("Beast idle", length)
        .Move(LowPolyAnimal.Body, 0f, new Vector3(0f, bodyHeight, 0f))
        .Move(LowPolyAnimal.Body, length / 2f, new Vector3(0f, bodyHeight - 0.015f, 0f))
        .Move(LowPolyAnimal.Body, length, new Vector3(0f, bodyHeight, 0f));

    // Diagonal legs together, the body bobbing twice a stride.
    private static AnimationClip Trot(float bodyHeight, float length, float degrees)
    {
        var clip = new AnimationClip("Trot", length);
        Swing(clip, LowPolyAnimal.FrontLeftLeg, degrees, length);
        Swing(clip, LowPolyAnimal.BackRightLeg, degrees, length);
        // The negated angle puts this diagonal pair half a stride apart from the first.
        Swing(clip, LowPolyAnimal.FrontRightLeg, -degrees, length);
        Swing(clip, LowPolyAnimal.BackLeftLeg, -degrees, length);
        // Five keys a quarter of the clip apart, with the odd ones 0.03 higher. For the wolf's
        // 0.45 s that gives 0.66, 0.69, 0.66, 0.69, 0.66, ending at the height it began.
        for (int i = 0; i <= 4; i++)
            clip.Move(LowPolyAnimal.Body, length * i / 4f, new Vector3(0f, bodyHeight + (i % 2 == 1 ? 0.03f : 0f), 0f));
        return clip;
    }

    /// <summary>
    /// Swings a bone from rest to the given pitch and back. The last key is taken from the clip's
    /// own length, so the peak time must lie between 0 and that length.
    /// </summary>
    private static void Stretch(AnimationClip clip, string bone, float at, float degrees)
        => clip.Rotate(bone, 0f, Quaternion.Identity).Rotate(bone, at, Rotations.Euler(degrees, 0f, 0f)).Rotate(bone, clip.Length, Quaternion.Identity);

    private static AnimationClip ZombieIdle()
    {
        var clip = new AnimationClip("Zombie idle", 3f)
            .Rotate(LowPolyCharacter.UpperChest, 0f, Rotations.Euler(4f, 0f, -3f))
            .Rotate(LowPolyCharacter.UpperChest, 1.5f, Rotations.Euler(8f, 0f, 4f))
            .Rotate(LowPolyCharacter.UpperChest, 3f, Rotations.Euler(4f, 0f, -3f));
        // The length must equal the clip's; a bob of 0 keeps the arms still while the chest sways.
        Reach(clip, 3f, 0f);
        return clip;
    }

    // A dragging shamble: the right leg swings short, the arms reach ahead, bobbing out of step with the legs.
    private static AnimationClip ZombieWalk()
    {
        var clip = new AnimationClip("Zombie walk", 1.1f);
        // The left leg sweeps 46 degrees, from 24 to -22, and the right only 22, which gives the
        // limp.
        clip.Rotate(LowPolyCharacter.LeftUpperLeg, 0f, Rotations.Euler(24f, 0f, 0f))
            .Rotate(LowPolyCharacter.LeftUpperLeg, 0.55f, Rotations.Euler(-22f, 0f, 0f))
            .Rotate(LowPolyCharacter.LeftUpperLeg, 1.1f, Rotations.Euler(24f, 0f, 0f));
        clip.Rotate(LowPolyCharacter.RightUpperLeg, 0f, Rotations.Euler(-10f, 0f, 4f))
            .Rotate(LowPolyCharacter.RightUpperLeg, 0.55f, Rotations.Euler(12f, 0f, 4f))
            .Rotate(LowPolyCharacter.RightUpperLeg, 1.1f, Rotations.Euler(-10f, 0f, 4f));
        clip.Rotate(LowPolyCharacter.UpperChest, 0f, Rotations.Euler(6f, 0f, -6f))
            .Rotate(LowPolyCharacter.UpperChest, 0.55f, Rotations.Euler(6f, 0f, 6f))
            .Rotate(LowPolyCharacter.UpperChest, 1.1f, Rotations.Euler(6f, 0f, -6f));
        Reach(clip, 1.1f, 8f);
        return clip;
    }

    /// <summary>
    /// Both arms rise to -135 degrees by 0.2 s, then drop 100 degrees in 0.15 s for the blow. They
    /// start and end at -80, close to the -78 of Reach, so blending in and out barely shows. The
    /// side factor mirrors the roll.
    /// </summary>
    private static AnimationClip ZombieClaw()
    {
        var clip = new AnimationClip("Zombie claw", 0.6f, loop: false);
        foreach (var (arm, side) in new[] { (LowPolyCharacter.LeftUpperArm, -1f), (LowPolyCharacter.RightUpperArm, 1f) })
            clip.Rotate(arm, 0f, Rotations.Euler(-80f, 0f, side * 6f))
                .Rotate(arm, 0.2f, Rotations.Euler(-135f, 0f, side * 12f))
                .Rotate(arm, 0.35f, Rotations.Euler(-35f, 0f, side * 4f))
                .Rotate(arm, 0.6f, Rotations.Euler(-80f, 0f, side * 6f));
        return clip;
    }

    // Both arms held out in front, hands drooping, rising and falling by bob degrees over the loop.
    private static void Reach(AnimationClip clip, float length, float bob)
    {
        foreach (var (upper, lower, side) in new[]
                 {
                     (LowPolyCharacter.LeftUpperArm, LowPolyCharacter.LeftLowerArm, -1f),
                     (LowPolyCharacter.RightUpperArm, LowPolyCharacter.RightLowerArm, 1f),
                 })
        {
            // Side also flips the bob, so the arms alternate: with a bob of 8 the left goes -86,
            // -70, -86 while the right goes -70, -86, -70.
            clip.Rotate(upper, 0f, Rotations.Euler(-78f + side * bob, 0f, side * 6f))
                .Rotate(upper, length / 2f, Rotations.Euler(-78f - side * bob, 0f, side * 6f))
                .Rotate(upper, length, Rotations.Euler(-78f + side * bob, 0f, side * 6f));
            clip.Rotate(lower, 0f, Rotations.Euler(-12f, 0f, 0f)).Rotate(lower, length, Rotations.Euler(-12f, 0f, 0f));
        }
    }

    /// <summary>
    /// Uses the character animations' swing, so a change there alters the animals' gait too.
    /// </summary>
    private static void Swing(AnimationClip clip, string bone, float degrees, float length) => CharacterAnimations.Swing(clip, bone, degrees, length);
}
