/*
 * Keys bone rotations by the names LowPolyCharacter gives its bones, so a renamed bone must change
 * in both places. The two clips are made once, when the class is initialised. The controller is
 * built from them on first use and then shared, so a change to it reaches every character that
 * uses it.
 */
using Engine.Animation;
using Engine.Mathematics;
using static Content.Models.LowPolyCharacter;

namespace Content.Models;

/// <summary>The low-poly human's clips (idle breathing, a walk cycle) and the controller that picks between them
/// by the "Speed" parameter (metres per second).</summary>
public static class CharacterAnimations
{
    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    public static AnimationClip Idle { get; } = new AnimationClip("idle", 2.4f)
        .Rotate(Spine, 0f, Rotations.Euler(0, 0, 0)).Rotate(Spine, 1.2f, Rotations.Euler(-2, 0, 0)).Rotate(Spine, 2.4f, Rotations.Euler(0, 0, 0))
        .Rotate(LeftUpperArm, 0f, Rotations.Euler(0, 0, -4)).Rotate(RightUpperArm, 0f, Rotations.Euler(0, 0, 4));

    public static AnimationClip Walk { get; } = BuildWalk();

    private static AnimationClip BuildWalk()
    {
        // The fifth key repeats the first, so the one-second cycle closes without a jump.
        var c = new AnimationClip("walk", 1f);
        float[] times = [0f, 0.25f, 0.5f, 0.75f, 1f];
        float[] swing = [28f, 0f, -28f, 0f, 28f];
        float[] knee = [5f, 35f, 5f, 35f, 5f];
        for (int i = 0; i < times.Length; i++)
        {
            float t = times[i], s = swing[i];
            // Legs swing in opposition, and each arm swings against the leg on its own side at 0.8
            // of the angle: at time 0 the left leg is at -28 degrees and the left arm at +22.4.
            c.Rotate(LeftUpperLeg, t, Rotations.Euler(-s, 0, 0)).Rotate(RightUpperLeg, t, Rotations.Euler(s, 0, 0));
            c.Rotate(LeftLowerLeg, t, Rotations.Euler(s > 0 ? 5f : knee[i], 0, 0)).Rotate(RightLowerLeg, t, Rotations.Euler(s < 0 ? 5f : knee[i], 0, 0));
            c.Rotate(LeftUpperArm, t, Rotations.Euler(s * 0.8f, 0, -4)).Rotate(RightUpperArm, t, Rotations.Euler(-s * 0.8f, 0, 4));
            c.Rotate(LeftLowerArm, t, Rotations.Euler(-20, 0, 0)).Rotate(RightLowerArm, t, Rotations.Euler(-20, 0, 0));
            // The hips rest at 0.95, the height LowPolyCharacter.Build gives them, and rise to
            // 0.99 on the odd keys, when the legs pass each other with knees bent 35 degrees.
            c.Move(Hips, t, new System.Numerics.Vector3(0, 0.95f + (i % 2 == 1 ? 0.04f : 0f), 0));
        }
        c.AddEvent(0f, "FootStep", "right").AddEvent(0.5f, "FootStep", "left");
        return c;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("human").AddParameter("Speed", AnimatorParameterType.Float);
        var idle = c.AddState("Idle", Idle);
        var walk = c.AddState("Walk", Walk);
        // Both transitions share the 0.1 threshold, so a speed hovering around it switches back
        // and forth.
        idle.To(walk, 0.2f).When("Speed", ConditionMode.Greater, 0.1f);
        walk.To(idle, 0.25f).When("Speed", ConditionMode.Less, 0.1f);
        return c;
    }
}
