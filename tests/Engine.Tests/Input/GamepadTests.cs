/*
 * Sets pad buttons and axes on a scripted input source, steps a test world and reads the result
 * through the static calls a game uses. A state set on the source holds until it is changed and
 * reaches the named axes and buttons when a frame is run, so the tests set first, then step, then
 * read. The reads go inside world.Run because the static calls act on the current world. The cases
 * cover button edges, the trigger threshold, dead zones and the look speed of the right stick.
 */
using Engine.Core;
using Engine.Input;
using TestKit;
using Xunit;
using static Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>The gamepad feeds the same named axes and buttons as the keyboard and mouse.</summary>
public class GamepadTests
{
    [Theory]
    [InlineData(GamepadButton.A, "Jump")]
    [InlineData(GamepadButton.Start, "Menu")]
    [InlineData(GamepadButton.Back, "Scoreboard")]
    [InlineData(GamepadButton.X, "Reload")]
    [InlineData(GamepadButton.Y, "SwitchView")]
    [InlineData(GamepadButton.LB, "Use")]
    [InlineData(GamepadButton.LS, "Sprint")]
    [InlineData(GamepadButton.B, "Crouch")]
    public void A_pad_button_drives_its_named_button_with_down_held_and_up(GamepadButton button, string name)
    {
        using var world = TestWorlds.Create();
        var script = world.Script();
        script.PressPad(button);
        world.RunFrames(1);
        Assert.Equal((true, true), world.Run(() => (GetButton(name), GetButtonDown(name))));
        world.RunFrames(1);
        // Down is an edge: true in the frame of the press, false in the next while the button is
        // still held.
        Assert.Equal((true, false), world.Run(() => (GetButton(name), GetButtonDown(name))));
        script.ReleasePad(button);
        world.RunFrames(1);
        Assert.Equal((false, true), world.Run(() => (GetButton(name), GetButtonUp(name))));
    }

    /// <summary>
    /// The limit itself does not fire: 0.5 reads as up and 0.6 as down. GetPadAxis still gives the
    /// raw pressure below it.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.6f, true)]
    [InlineData(1f, true)]
    public void A_trigger_fires_once_pressed_past_half_way(float pressure, bool fires)
    {
        using var world = TestWorlds.Create();
        world.Script().SetPadAxis(GamepadAxis.RT, pressure);
        world.RunFrames(1);
        Assert.Equal(fires, world.Run(() => GetButton("Fire1")));
        Assert.Equal(fires, world.Run(() => GetPadButton(GamepadButton.RT)));
        Assert.Equal(pressure, world.Run(() => GetPadAxis(GamepadAxis.RT)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]        // stick up walks forward
    [InlineData(0.5f, 0f, 0.5f, 0f)]    // half a deflection stays a half
    [InlineData(-1f, -1f, -1f, -1f)]
    [InlineData(0.1f, 0.05f, 0f, 0f)]   // inside the dead zone: centred
    public void The_left_stick_walks_through_the_keyboard_axes(float x, float y, float horizontal, float vertical)
    {
        using var world = TestWorlds.Create();
        var script = world.Script();
        script.SetPadAxis(GamepadAxis.LX, x);
        script.SetPadAxis(GamepadAxis.LY, y);
        world.RunFrames(1);
        var (h, v) = world.Run(() => (GetAxis("Horizontal"), GetAxis("Vertical")));
        Assert.Equal(horizontal, h, 4);
        Assert.Equal(vertical, v, 4);
        Assert.Equal(vertical, world.Run(() => GetAxisRaw("Vertical")), 4);
    }

    [Fact]
    public void A_key_and_the_stick_together_stay_within_one()
    {
        using var world = TestWorlds.Create();
        var script = world.Script();
        script.Press(KeyCode.W);
        script.SetPadAxis(GamepadAxis.LY, 1f);
        world.RunSeconds(1f);
        // The key and the stick each ask for 1 on this axis, and the result must be 1, not their
        // sum of 2.
        Assert.Equal(1f, world.Run(() => GetAxis("Vertical")));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_right_stick_turns_the_look_at_the_same_speed_at_any_frame_rate(float dt)
    {
        using var world = TestWorlds.Create();
        world.Script().SetPadAxis(GamepadAxis.RX, 0.5f);
        world.Script().SetPadAxis(GamepadAxis.RY, -1f);
        float x = 0f, y = 0f;
        // Rounded because 1 / dt in floats can land just under a whole number, which the cast
        // would cut to one frame too few.
        int frames = (int)MathF.Round(1f / dt);
        for (int i = 0; i < frames; i++)
        {
            // The look axes give one frame's turn, so they are read after each step and summed. At
            // 60 frames, each adds half the look speed / 60 to x.
            world.Step(dt);
            x += world.Run(() => GetAxis("Mouse X"));
            y += world.Run(() => GetAxis("Mouse Y"));
        }
        // One second at half deflection: half the look speed; full down: the whole speed, downward.
        Assert.Equal(InputBindings.DefaultPadLookSpeed * 0.5f, x, 2);
        Assert.Equal(-InputBindings.DefaultPadLookSpeed, y, 2);
    }

    [Fact]
    public void Invert_y_turns_the_stick_look_as_it_turns_the_mouse()
    {
        using var world = TestWorlds.Create();
        world.Input.Bindings = InputBindings.Defaults(invertY: true);
        world.Script().SetPadAxis(GamepadAxis.RY, 1f);
        world.RunFrames(1, 0.1f);
        // Full deflection for one 0.1 s frame is a tenth of the look speed, negative because up is
        // inverted.
        Assert.Equal(-InputBindings.DefaultPadLookSpeed * 0.1f, world.Run(() => GetAxis("Mouse Y")), 3);
    }

    [Fact]
    public void A_bigger_dead_zone_from_the_bindings_centres_more_of_the_stick()
    {
        using var world = TestWorlds.Create();
        world.Input.Bindings.PadDeadZone = 0.6f;
        world.Script().SetPadAxis(GamepadAxis.LX, 0.5f);
        world.RunFrames(1);
        Assert.Equal(0f, world.Run(() => GetAxis("Horizontal")));
        world.Run(() => World.Current.Input.Bindings.PadDeadZone = 0.2f);
        world.RunFrames(1);
        // The stick was not touched again: the new dead zone applies to the held 0.5, which passes
        // unscaled.
        Assert.Equal(0.5f, world.Run(() => GetAxis("Horizontal")));
    }
}
