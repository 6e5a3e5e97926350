/*
 * Switches TouchControls.Enabled on a running session and checks who then controls the player: the
 * keyboard controller with a locked pointer, or the on-screen controls with a free one. The
 * setting is polled during frames, so each change is followed by a few frames before anything is
 * asserted. The last test needs no session and checks the stick's arithmetic alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Control;
using Game.Core;
using Xunit;

namespace Game.Tests.Control;

/// <summary>The on-screen controls: idle and hidden unless the touch setting is on, in charge when it is.</summary>
public sealed class MobileControllerTests
{
    private static MobileController Mobile(PlayerSession p) => p.In(() => EngineObject.FindObjectOfType<MobileController>()!);

    [Fact]
    public void Off_it_stays_hidden_and_the_keyboard_plays()
    {
        using var p = new PlayerSession();
        var mobile = Mobile(p);
        Assert.NotEmpty(mobile.controls);
        Assert.All(mobile.controls, c => Assert.False(p.In(() => c.ActiveSelf)));
        Assert.True(p.In(() => MouseLock.MouseLocked));
        Assert.True(p.In(() => p.Me.GetComponent<FPSInputController>()!.IsActiveAndEnabled));
    }

    [Fact]
    public void On_it_switches_the_keyboard_controller_off_and_never_locks_the_pointer()
    {
        using var p = new PlayerSession();
        var keyboard = p.In(() => p.Me.GetComponent<FPSInputController>()!);
        p.In(() => TouchControls.Enabled = true);
        p.Run(2);
        Assert.All(Mobile(p).controls, c => Assert.True(p.In(() => c.ActiveSelf)));
        for (int frame = 0; frame < 5; frame++)
        {
            p.In(() => keyboard.Enabled = true);      // whatever turns it back on
            p.In(() => MouseLock.MouseLocked = true);  // whatever asks for the pointer
            p.Run(1);
            // Both flags were set to true just before the frame, so a MobileController that acted
            // only when the setting changed would fail here. It has to undo them on each of the
            // five frames.
            Assert.False(p.In(() => keyboard.Enabled), "the keyboard controller is off every frame");
            Assert.False(p.In(() => MouseLock.MouseLocked || Input.CursorLocked), "the pointer stays free");
        }

        // The keyboard controller's own keys do nothing now; the virtual stick and look pad steer.
        p.Tap(KeyCode.V);
        Assert.False(p.In(() => p.Me.GetComponent<PlayerView>()!.ThirdView));
        var start = p.In(() => p.Me.Transform.Position);
        p.In(() =>
        {
            Input.SetVirtualAxis("Vertical", 1f);
            Input.SetVirtualAxis("Touch X", 80f);
        });
        p.Run(1);
        // The look axis is zeroed after a single frame so that the turn stops at 60 degrees. The
        // vertical axis stays at 1, which keeps the character walking for the next 60 frames.
        p.In(() => Input.SetVirtualAxis("Touch X", 0f));
        p.Run(60);
        Assert.Equal(60f, p.Heading, 1);                              // 80 × 0.05 × 15 degrees
        Assert.True(p.In(() => Vector3.Distance(start, p.Me.Transform.Position)) > 2f, "the virtual stick walks");

        p.In(() => TouchControls.Enabled = false);
        p.Run(2);
        // The loop above left the controller disabled and the test does not enable it again, so a
        // true value here comes from turning the setting off.
        Assert.True(p.In(() => keyboard.Enabled), "the keyboard controller is back");
        Assert.False(p.In(() => MouseLock.IsMobileControl));
        Assert.All(Mobile(p).controls, c => Assert.False(p.In(() => c.ActiveSelf)));
    }

    [Theory]
    [InlineData(35f, 0f, 0.5f, 0f)]
    [InlineData(0f, -140f, 0f, -1f)]       // past the rim: full deflection
    [InlineData(70f, 70f, 0.7071f, 0.7071f)]
    [InlineData(10f, 10f, 0f, 0f)]         // no radius: no deflection
    public void The_stick_reports_how_far_the_finger_is_from_where_it_pressed(float dx, float dy, float x, float y)
    {
        // The offset is divided by the radius and its length is capped at 1: 35 / 70 gives 0.5,
        // and -140 / 70 gives -2, cut to -1. The offset (70, 70) is about 99 long, so it is scaled
        // to unit length, 0.7071 on each axis, and not capped per axis. The row with dx of 10 is
        // the one given a zero radius.
        var d = TouchStick.Deflection(new Vector2(dx, dy), dx == 10f ? 0f : 70f);
        Assert.Equal(x, d.X, 3);
        Assert.Equal(y, d.Y, 3);
    }
}
