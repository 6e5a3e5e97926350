/*
 * Feeds stick, key and mouse input to a player session, runs frames, and checks the movement, view
 * angles and camera that result. Each test has its own PlayerSession, and an input has an effect
 * only once frames have run after it. Angles are in degrees, with heading 0 along +Z and positive
 * turns to the right. Two sets of yaw and pitch fields take part, one of them ending in temp, and
 * several tests depend on both staying in step. Other tests check who receives the input when a
 * menu, a text field or a vehicle takes it over.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Game.Core;
using Game.Tests.Characters;
using Xunit;

namespace Game.Tests.Control;

/// <summary>The local player's controller driven through the engine's input, as the keyboard and mouse drive it.</summary>
public sealed class FPSControllerTests
{
    /// <summary>
    /// The deflection is squared: 0.5 gives 0.25 and 0.2 gives 0.04. Without a limit 1.6 would give
    /// 2.56 times the speed, so it has to be held to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.25f)]     // half stick: a quarter of the speed
    [InlineData(0.2f, 0.04f)]
    [InlineData(1.6f, 1f)]        // past full deflection is still full speed
    public void A_stick_deflection_walks_at_its_square_of_the_speed(float stick, float share)
    {
        using var p = new PlayerSession();
        // Full speed is read from the character, so the test checks the share and does not depend
        // on the configured speed.
        float full = p.In(() => p.Me.GetCurrentMoveSpeed());
        p.Input.SetAxis("Vertical", stick);
        p.Run(3);
        var wish = p.In(() => p.Me.Motor!.inputMoveDirection);
        Assert.Equal(full * share, wish.Length(), 4);
        // For unit vectors, 0.999 allows about 2.6 degrees between the movement and the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(wish), p.In(() => p.Me.Transform.Forward)) > 0.999f, "along the view");
    }

    [Fact]
    public void Holding_forward_walks_the_character_along_its_view()
    {
        using var p = new PlayerSession();
        var start = p.In(() => p.Me.Transform.Position);
        p.Input.Press(KeyCode.W);
        p.Run(120);
        var moved = p.In(() => p.Me.Transform.Position) - start;
        // The character starts out facing +Z, so forward movement shows in Z and any drift in X.
        Assert.True(moved.Z > 5f, $"two seconds of walking forward went only {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.1f, $"the walk drifted sideways: {moved}");
    }

    [Fact]
    public void The_mouse_turns_the_body_and_tilts_the_camera_by_its_sensitivity()
    {
        using var p = new PlayerSession();
        p.Input.MoveMouse(new Vector2(40f, -10f));   // right, and up (screen y grows downward)
        p.Run(2);
        // 40 px × 0.1 per pixel × 15 degrees: a turn of 60 degrees to the right, 15 up.
        Assert.Equal(60f, p.Heading, 2);
        Assert.Equal(15f, p.In(() => p.Controller.rotationY), 2);
        var look = p.In(() => p.Controller.fpsCamera!.Transform.Forward);
        Assert.Equal(MathF.Sin(15f * Mathx.Deg2Rad), look.Y, 3);
    }

    /// <summary>
    /// The starting angle and the turn add up to 380 or -380, beyond the range the controller
    /// keeps. The damping decides whether the view crosses that point in one go or follows over
    /// several frames.
    /// </summary>
    [Theory]
    [InlineData(350f, 300f, 30f)]      // crossing +360 at once
    [InlineData(350f, 30f, 30f)]       // crossing while the view lags behind the input
    [InlineData(-350f, 300f, -30f)]
    [InlineData(-350f, 30f, -30f)]
    public void The_yaw_wraps_past_a_full_turn_without_a_jump(float start, float damping, float turn)
    {
        using var p = new PlayerSession();
        p.In(() =>
        {
            p.Controller.DampingSpeed = damping;
            // Both yaw fields are set, so the view starts at rest and does not first glide to the
            // new angle.
            p.Controller.rotationX = p.Controller.rotationXtemp = start;
        });
        p.Run(2);
        float before = p.Heading;
        // One pixel turns the view 1.5 degrees, so a turn of 30 takes 20 pixels.
        p.Input.MoveMouse(new Vector2(turn / 1.5f, 0f));
        float last = before;
        for (int frame = 0; frame < 60; frame++)
        {
            p.Run(1);
            float now = p.Heading;
            // DeltaAngle measures the short way round, so passing from 359 to 1 counts as 2
            // degrees. No single frame may turn the view further than the whole turn asked for.
            Assert.True(MathF.Abs(Mathx.DeltaAngle(last, now)) <= MathF.Abs(turn) + 0.01f, $"the view jumped from {last} to {now}");
            last = now;
        }
        // The end is also compared as an angle: 350 + 30 = 380 and a heading of 20 are the same
        // direction.
        Assert.Equal(0f, Mathx.DeltaAngle(before + turn, last), 1);
        Assert.InRange(p.In(() => p.Controller.rotationX), -360f, 360f);
    }

    /// <summary>
    /// At 1.5 degrees per pixel, 300 pixels ask for 450 degrees, far beyond any limit, so the
    /// result is the limit itself.
    /// </summary>
    [Theory]
    [InlineData(0, 300f, 50f)]       // standing: looks up to the standing limit
    [InlineData(1, 300f, 20f)]       // crouching allows less looking up
    [InlineData(1, -300f, -35f)]     // ... and down
    public void The_pitch_limits_follow_the_body_state(byte state, float pixelsUp, float expected)
    {
        using var p = new PlayerSession();
        p.In(() =>
        {
            p.Me.MovementPreset[0].FPSCameraMaxY = 50f;
            p.Me.MovementPreset[1].FPSCameraMaxY = 20f;
            p.Me.MovementPreset[1].FPSCameraMinY = -35f;
            // The body state selects the movement preset whose limits apply, so state 0 reads the
            // first preset and state 1 the second.
            p.Me.CmdChangeState(state);
        });
        p.Input.MoveMouse(new Vector2(0f, -pixelsUp));
        p.Run(3);
        Assert.Equal(expected, p.In(() => p.Controller.rotationY), 3);
        // Both pitch fields must stop at the limit. If one ran on past it, the player would have
        // to undo the surplus before the view moved back.
        Assert.Equal(expected, p.In(() => p.Controller.rotationYtemp), 3);
    }

    [Fact]
    public void Aiming_narrows_the_view_and_slows_the_look_and_aiming_again_restores_both()
    {
        using var p = new PlayerSession();
        float normal = p.In(() => p.Controller.ViewCamera!.FieldOfView);
        p.In(() => p.Controller.Zoom(normal / 2f, new Vector3(0f, 0.1f, 0.2f)));
        // The field of view eases towards its target, so it is read after some frames.
        p.Run(20);
        Assert.Equal(normal / 2f, p.In(() => p.Controller.ViewCamera!.FieldOfView), 2);
        Assert.Equal(0.5f, p.In(() => p.Controller.sensitivityXMult), 4);
        Assert.Equal(new Vector3(0f, 0.1f, 0.2f), p.In(() => p.Controller.fpsCamera!.aimOffset));
        p.Input.MoveMouse(new Vector2(40f, 0f));
        p.Run(2);
        // 40 pixels × 1.5 degrees × the multiplier of 0.5 gives 30.
        Assert.Equal(30f, p.Heading, 2);      // half of 60

        // Zoom acts as a switch: the same call made a second time ends the aiming.
        p.In(() => p.Controller.Zoom(normal / 2f, new Vector3(0f, 0.1f, 0.2f)));
        p.Run(20);
        Assert.Equal(normal, p.In(() => p.Controller.ViewCamera!.FieldOfView), 2);
        Assert.Equal(1f, p.In(() => p.Controller.sensitivityXMult));
        Assert.Equal(Vector3.Zero, p.In(() => p.Controller.aimPosition));
    }

    [Fact]
    public void Recoil_kicks_the_view_and_decays_back()
    {
        using var p = new PlayerSession();
        p.In(() => p.Controller.Kick(new Vector2(4f, 6f)));
        p.Run(1);
        // After one frame the kick has lost a twentieth at most: 4 × 0.95 = 3.8, within this
        // range.
        Assert.InRange(p.Heading, 3.5f, 4f);
        p.Run(200);   // a twentieth of the way back each frame
        // After 200 frames 0.95 to the power of 200 is left, about 0.00004 of a kick of length
        // 7.2, well under the limit.
        Assert.True(p.In(() => p.Controller.kickPower.Length()) < 0.01f, "the kick died away");
        Assert.Equal(0f, p.Heading, 1);
    }

    [Fact]
    public void A_free_pointer_turns_nothing_now_or_later()
    {
        using var p = new PlayerSession();
        p.In(() => Vantor.Hud!.OpenPanelByName("InGameMenu"));
        p.Run(1);
        p.Input.MoveMouse(new Vector2(40f, 0f));
        p.Run(2);
        // Closing the menu must not release the mouse movement made while it was open; it is
        // dropped, not stored.
        p.In(() => Vantor.Hud!.ClosePanelByName("InGameMenu"));
        p.Run(3);
        Assert.Equal(0f, p.Heading, 3);
    }

    [Fact]
    public void While_a_text_field_has_the_keyboard_the_character_stands_still()
    {
        using var p = new PlayerSession();
        p.Input.Press(KeyCode.W);
        p.Run(30);
        // W is not released, so it is the capture alone that stops the character.
        p.In(() => KeyboardCapture.Active = true);
        p.Run(40);   // the motor slows to a stop
        var at = p.In(() => p.Me.Transform.Position);
        p.Input.MoveMouse(new Vector2(40f, 0f));
        p.Run(30);
        Assert.True(Vector3.Distance(at, p.In(() => p.Me.Transform.Position)) < 0.01f, "the character kept walking");
        Assert.Equal(0f, p.Heading, 3);
    }

    [Fact]
    public void Seated_the_stick_drives_and_the_use_key_only_leaves_the_vehicle()
    {
        using var p = new PlayerSession();
        var rays = p.In(() => p.Me.GameObject.AddComponent<ActionsRayProbe>());
        var driver = p.In(() => p.Me.GameObject.AddComponent<SeatedDriver>());
        p.In(() => p.Controller.Driver = driver);
        p.Input.SetAxis("Vertical", 1f);
        p.Input.SetAxis("Horizontal", -0.5f);
        p.Input.Press(KeyCode.F);
        p.Run(1);
        Assert.Equal(1, driver.Leaves);
        Assert.DoesNotContain(rays.Uses, u => u.Kind.StartsWith("active", StringComparison.Ordinal));
        // The vehicle gets the raw stick as sideways and forward, without the squaring used for
        // walking: -0.5 stays -0.5.
        Assert.Contains((new Vector2(-0.5f, 1f), false), driver.Drives);
        // The same stick must not walk the character as well.
        Assert.Equal(Vector3.Zero, p.In(() => p.Me.Motor!.inputMoveDirection));

        // The key is let go for a frame so that the next press counts as a new one. With the
        // driver no longer seated, that press must reach the normal use action, and the count of
        // leaves stays at 1.
        p.Input.Release(KeyCode.F);
        driver.Seated = false;
        p.Run(1);
        p.Input.Press(KeyCode.F);
        p.Run(1);
        Assert.Equal(1, driver.Leaves);
        Assert.Contains(rays.Uses, u => u.Kind == "active local");
    }

    [Fact]
    public void Looking_along_a_direction_sets_the_look_angles()
    {
        using var p = new PlayerSession();
        // Equal parts of +X and up give heading 90 and pitch 45, and the heading must hold at
        // once, before any frame has run.
        p.In(() => p.Controller.LookAlong(new Vector3(1f, 1f, 0f)));
        Assert.Equal(90f, p.Heading, 2);
        Assert.Equal(45f, p.In(() => p.Controller.rotationY), 2);
        // The heading is read again after two frames, which shows that the smoothing does not pull
        // the view back to the old angle.
        p.Run(2);
        Assert.Equal(90f, p.Heading, 2);
    }
}
