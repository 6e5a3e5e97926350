/*
 * Overwrites the leg rotations of a seated character, and the driver's arm rotations too, in the
 * animator's hook, choosing by the DrivingSeat that SitOn sets and NoVehicle clears.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Vehicles;

public partial class CharacterDriver : IAnimatorHook
{
    private static readonly Quaternion thighForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    /// <summary>
    /// Local to the thigh, so it undoes the thigh's turn: -90° + 90° = 0°, which leaves the shin
    /// parallel to its standing direction.
    /// </summary>
    private static readonly Quaternion shinDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion armToWheel = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.32f);
    /// <summary>
    /// Adds to the upper arm's turn: -57.6° - 21.6° = -79.2° in all.
    /// </summary>
    private static readonly Quaternion forearmToWheel = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.12f);

    /// <summary>After the animation: a seated character sits (thighs forward, shins down), and the driver holds
    /// the wheel. The walking animation would stand it up through the roof.</summary>
    public void OnAnimatorIK(Animator animator)
    {
        if (!DrivingSeat.Exists()) return;
        Pose(animator, HumanBone.LeftUpperLeg, thighForward);
        Pose(animator, HumanBone.RightUpperLeg, thighForward);
        Pose(animator, HumanBone.LeftLowerLeg, shinDown);
        Pose(animator, HumanBone.RightLowerLeg, shinDown);
        // Passengers stop here and keep their animated arms.
        if (!DrivingSeat.IsDriver) return;
        Pose(animator, HumanBone.LeftUpperArm, armToWheel);
        Pose(animator, HumanBone.RightUpperArm, armToWheel);
        Pose(animator, HumanBone.LeftLowerArm, forearmToWheel);
        Pose(animator, HumanBone.RightLowerArm, forearmToWheel);
    }

    private static void Pose(Animator animator, HumanBone bone, Quaternion local)
    {
        // Replaces the rotation instead of adding to it, so repeated calls do not accumulate; a
        // bone the rig lacks is skipped.
        if (animator.GetBoneTransform(bone) is { } t) t.LocalRotation = local;
    }
}
