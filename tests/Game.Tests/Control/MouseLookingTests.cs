/*
 * Feeds scripted mouse movement to a MouseLooking on a bare object and checks its smoothed angles
 * after a set number of frames, then checks the timing of the Crosshair's hit marker. Camera
 * builds the world and runs one frame before returning, so that input arrives at a component that
 * is already running. The caller owns the returned world and has to dispose it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Game.Control;
using TestKit;
using Xunit;

namespace Game.Tests.Control;

/// <summary>The stand-alone mouse look of non-character cameras, and the crosshair's hit marker.</summary>
public sealed class MouseLookingTests
{
    private static (World World, MouseLooking Look) Camera()
    {
        var world = TestWorlds.Create();
        var look = world.Run(() => new GameObject("camera").AddComponent<MouseLooking>());
        world.RunFrames(1);
        return (world, look);
    }

    [Fact]
    public void The_view_follows_the_mouse_a_third_of_the_way_each_frame()
    {
        var (world, look) = Camera();
        using var _ = world;
        world.Script().MoveMouse(new Vector2(20f, 0f));       // 20 × 0.1 × 15 = 30 degrees
        world.RunFrames(1);
        // The movement counts once and sets a target of 30, and each frame closes a third of the
        // remaining gap: 10 after one frame, then 10 + 20 / 3 = 16.67, and so on toward 30.
        Assert.Equal(10f, world.Run(() => look.rotationX), 3);
        world.RunFrames(60);
        Assert.Equal(30f, world.Run(() => look.rotationX), 2);
        Assert.Equal(30f, world.Run(() => look.Transform.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void The_yaw_wraps_past_a_full_turn_while_the_view_still_lags_without_a_jump()
    {
        var (world, look) = Camera();
        using var _ = world;
        // Setting both values leaves no gap to close, so the view rests at 350 before the mouse
        // moves.
        world.Run(() => look.rotationX = look.rotationXtemp = 350f);
        world.RunFrames(1);
        world.Script().MoveMouse(new Vector2(20f, 0f));
        float last = world.Run(() => look.Transform.LocalEulerAngles.Y);
        for (int frame = 0; frame < 40; frame++)
        {
            world.RunFrames(1);
            float now = world.Run(() => look.Transform.LocalEulerAngles.Y);
            // The target is 350 + 30 = 380, which is 20 after the wrap. The largest step is the
            // first, 30 / 3 = 10, and DeltaAngle counts 350 to 0 as 10 and not as 350.
            Assert.True(MathF.Abs(Mathx.DeltaAngle(last, now)) <= 10.01f, $"the view jumped from {last} to {now}");
            last = now;
        }
        Assert.Equal(20f, last, 1);
    }

    [Fact]
    public void The_pitch_stays_within_its_limits_and_a_jolt_dies_away()
    {
        var (world, look) = Camera();
        using var _ = world;
        world.Script().MoveMouse(new Vector2(0f, -400f));
        world.RunFrames(60);
        // Moving the mouse down raises rotationY, so this pins it against the upper limit of 60.
        Assert.Equal(60f, world.Run(() => look.rotationY), 3);
        world.Run(() => look.Stun(10f));
        world.RunFrames(200);
        Assert.True(world.Run(() => MathF.Abs(look.stunY)) < 0.01f);
    }

    [Fact]
    public void The_hit_marker_shows_for_its_duration_after_a_hit_and_not_before_any()
    {
        using var world = TestWorlds.Create();
        var crosshair = world.Run(() => new GameObject("crosshair").AddComponent<Crosshair>());
        world.RunFrames(1);
        // This is read very early in game time, when a last-hit time left at zero could pass for a
        // recent hit.
        Assert.False(world.Run(() => crosshair.ShowsHit));
        world.Run(crosshair.Hit);
        world.RunFrames(6);
        Assert.True(world.Run(() => crosshair.ShowsHit));
        // The marker is still up 6 frames after the hit and gone after 18, so its duration must
        // end between those two.
        world.RunFrames(12);
        Assert.False(world.Run(() => crosshair.ShowsHit));
    }
}
