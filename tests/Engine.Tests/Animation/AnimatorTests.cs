/*
 * Drives an Animator frame by frame and checks its states, events, blending and late hook. Rig
 * builds a small human with idle, walk and shoot clips, a controller that connects them, and a
 * StepListener that records the events. The tests set parameters or call Play, advance the world
 * in steps of Dt, and then read the animator, the listener or the bones. Expected numbers follow
 * from the clip lengths and keys in Rig, so changing those or Dt shifts them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using TestKit;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Dt = 0.1f;

    /// <summary>Records animation events with the animator's state time at which they arrived.</summary>
    public sealed class StepListener : Behaviour
    {
        public readonly List<(string What, float At)> Heard = new();
        public Animator? Animator;

        /// <summary>
        /// The animator finds this method by the name given to AddEvent, so the two must be renamed
        /// together. The event's argument arrives as side.
        /// </summary>
        public void FootDown(object? side) => Heard.Add(($"foot {side}", Animator!.NormalizedTime));
        public void Fired() => Heard.Add(("fired", Animator!.NormalizedTime));
    }

    /// <summary>Aims the upper body after the pose, remembering what the pose was.</summary>
    public sealed class Aim : Behaviour, IAnimatorHook
    {
        public Quaternion PoseSeen;
        public Quaternion Aiming = Rotations.Euler(0, 0, 30);

        public void OnAnimatorIK(Animator animator)
        {
            var chest = animator.GetBone("UpperChest")!;
            // The pose has to be copied before the next line overwrites it; the test needs both
            // values.
            PoseSeen = chest.LocalRotation;
            chest.LocalRotation = Aiming;
        }
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it; the tests do so through a separate
    /// using variable, as a deconstructed tuple cannot be declared with using.
    /// </summary>
    private static (World World, Animator Animator, StepListener Listener, Transform Arm) Rig(float fade = 0.4f)
    {
        var world = TestWorlds.Create();
        // The arm swings from 0 to 40 degrees and back within one second, so it moves 8 degrees
        // per step of 0.1 s. The events are added out of time order on purpose to the test's
        // needs: left at 0.5, right at 0.
        var walk = new AnimationClip("walk", 1f)
            .Rotate("Arm", 0f, Rotations.Euler(0, 0, 0)).Rotate("Arm", 0.5f, Rotations.Euler(40, 0, 0)).Rotate("Arm", 1f, Rotations.Euler(0, 0, 0))
            .AddEvent(0.5f, "FootDown", "left").AddEvent(0f, "FootDown", "right");
        var idle = new AnimationClip("idle", 2f).Rotate("Arm", 0f, Rotations.Euler(0, 0, 0));
        var shoot = new AnimationClip("shoot", 0.3f, loop: false).Rotate("Arm", 0f, Rotations.Euler(-90, 0, 0)).AddEvent(0.1f, "Fired");
        var c = new AnimatorController("human")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Crouch", AnimatorParameterType.Bool)
            .AddParameter("Shoot", AnimatorParameterType.Trigger);
        var sIdle = c.AddState("Idle", idle);
        var sWalk = c.AddState("Walk", walk);
        var sShoot = c.AddState("Shoot", shoot);
        // The two conditions are strict and share the threshold 0.1, so at exactly 0.1 neither
        // fires and the current state stays.
        sIdle.To(sWalk, fade).When("Speed", ConditionMode.Greater, 0.1f);
        sWalk.To(sIdle, fade).When("Speed", ConditionMode.Less, 0.1f);
        // With a fade of 0 the shot replaces any state within a single frame, without a stretch in
        // which IsInTransition would be true.
        c.FromAnyState(sShoot, 0f).When("Shoot", ConditionMode.If);
        sShoot.To(sIdle, 0f);   // no condition: leaves at the end of the clip

        var (animator, listener, arm) = world.Run(() =>
        {
            var body = new GameObject("body");
            // The object names are what the clips and GetBone refer to, so "Arm" and "UpperChest"
            // must match them.
            var chest = new GameObject("UpperChest", body.Transform);
            var arm = new GameObject("Arm", chest.Transform).Transform;
            var a = body.AddComponent<Animator>();
            a.Controller = c;
            var l = body.AddComponent<StepListener>();
            l.Animator = a;
            return (a, l, arm);
        });
        return (world, animator, listener, arm);
    }

    [Fact]
    public void Parameters_drive_transitions_and_a_trigger_is_spent_by_the_transition_it_fires()
    {
        var (world, animator, _, _) = Rig(fade: 0.25f);
        using var owner = world;
        world.RunFrames(2, Dt);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetFloat("Speed", 2f);
        world.RunFrames(1, Dt);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Walk", animator.NextStateName);
        // Three more steps of 0.1 s outlast the 0.25 s fade, after which Walk is the current state
        // and no longer the next one.
        world.RunFrames(3, Dt);
        Assert.Equal(("Walk", false), (animator.CurrentStateName, animator.IsInTransition));

        animator.SetTrigger("Shoot");
        world.RunFrames(1, Dt);
        Assert.Equal("Shoot", animator.CurrentStateName);
        // A trigger can be read like a bool. It must be false again, or the any-state transition
        // would fire once more.
        Assert.False(animator.GetBool("Shoot"));
        world.RunFrames(3, Dt);   // the 0.3 s clip ends and its exit leads back to idle, though Speed still says walk
        Assert.Equal("Idle", animator.CurrentStateName);

        // Clears earlier entries so that the warning found below can only come from the unknown
        // parameter.
        world.Log.ClearCaptured();
        animator.SetBool("Flying", true);
        Assert.True(world.Log.Contains("no parameter 'Flying'"));
    }

    [Fact]
    public void Events_call_their_method_at_their_clip_time_once_per_loop_and_twice_as_often_at_double_speed()
    {
        var (world, animator, listener, _) = Rig();
        using var owner = world;
        // Play enters Walk directly, but Speed must still be above 0.1, or the walk would at once
        // start fading to idle.
        animator.SetFloat("Speed", 1f);
        animator.Play("Walk");
        world.RunFrames(1, Dt);
        // The event at time 0 is heard with the state time already at 0.1, so events are delivered
        // after the step has moved the time on.
        Assert.Equal([("foot right", 0.1f)], listener.Heard);   // the key at the clip's start
        listener.Heard.Clear();
        world.RunFrames(20, Dt);   // 2.1 s of walking in all
        Assert.Equal(["foot left", "foot right", "foot left", "foot right"], listener.Heard.Select(h => h.What));
        // NormalizedTime keeps counting across loops, so the second left foot arrives at 1.5 and
        // the remainder gives the place within the clip.
        Assert.All(listener.Heard.Where(h => h.What == "foot left"), h => Assert.Equal(0.5f, h.At % 1f, 3));

        listener.Heard.Clear();
        animator.Speed = 2f;
        // The clip runs from 2.1 to 4.1 and passes 2.5, 3, 3.5 and 4, hence four events.
        world.RunFrames(10, Dt);   // 2 s of clip in 1 s
        Assert.Equal(4, listener.Heard.Count);
    }

    [Fact]
    public void A_transition_blends_the_bones_between_the_two_clips_over_its_fade()
    {
        var (world, animator, _, arm) = Rig(fade: 0.4f);
        using var owner = world;
        animator.SetFloat("Speed", 1f);
        animator.Play("Walk", normalizedTime: 0.4f);
        world.RunFrames(1, Dt);   // walk at 0.5: the arm at 40°
        Assert.Equal(40f, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 1);
        animator.SetFloat("Speed", 0f);
        world.RunFrames(1, Dt);   // the fade to idle starts
        world.RunFrames(2, Dt);   // halfway: half of walk's 16° at 0.8 blended with idle's 0°
        // The walk plays on during the fade, from 0.6 to 0.8, and 0.2 s of the 0.4 s fade have
        // passed. The last argument is a tolerance in degrees; the whole numbers elsewhere are
        // decimal places.
        Assert.Equal(8f, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 0.5f);
        world.RunFrames(3, Dt);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 1);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void The_late_hook_sees_the_posed_bones_and_its_own_rotation_is_what_stays()
    {
        var (world, animator, _, _) = Rig();
        using var owner = world;
        // This clip moves the chest, the same bone that Aim overwrites, so pose and hook compete
        // for it.
        var clip = new AnimationClip("lean", 1f).Rotate("UpperChest", 0f, Rotations.Euler(10, 0, 0));
        var c = new AnimatorController("lean");
        c.AddState("Lean", clip);
        var aim = world.Run(() =>
        {
            animator.Controller = c;
            return animator.GameObject.AddComponent<Aim>();
        });
        world.RunFrames(1, Dt);
        Assert.Equal(10f, Rotations.Angle(Quaternion.Identity, aim.PoseSeen), 1);
        var chest = animator.GetBone("UpperChest")!;
        Assert.Equal(0f, Rotations.Angle(aim.Aiming, chest.LocalRotation), 2);
        Assert.Same(chest, animator.GetBoneTransform(HumanBone.UpperChest));
        Assert.Null(animator.GetBone("Tail"));

        // With the hook disabled the next frame must bring back the clip's 10 degrees, which shows
        // that the pose is written anew each frame and the aim does not linger.
        aim.Enabled = false;
        world.RunFrames(1, Dt);
        Assert.Equal(10f, Rotations.Angle(Quaternion.Identity, chest.LocalRotation), 1);
    }
}
