/*
 * Checks how input turns into per-frame state: held, down and up flags for keys and named buttons,
 * smoothed and raw axes, and virtual controls. A script obtained from the world queues presses,
 * mouse movement and typed text, and the tests run a frame before reading the result, since input
 * takes effect when a frame begins. Reads go through World.Run because the static Input facade
 * works on the current world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using TestKit;
using Xunit;

namespace Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Reads the three flags in one call without advancing a frame, so they describe the same
    /// moment.
    /// </summary>
    private static (bool Held, bool Down, bool Up) KeyState(World world, KeyCode key)
        => world.Run(() => (Engine.Input.Input.GetKey(key), Engine.Input.Input.GetKeyDown(key), Engine.Input.Input.GetKeyUp(key)));

    private static (bool Held, bool Down, bool Up) ButtonState(World world, string name)
        => world.Run(() => (Engine.Input.Input.GetButton(name), Engine.Input.Input.GetButtonDown(name), Engine.Input.Input.GetButtonUp(name)));

    [Fact]
    public void A_key_goes_down_is_held_and_goes_up_in_consecutive_frames_and_drives_its_named_button()
    {
        using var world = TestWorlds.Create();
        var script = world.Script();
        script.Press(KeyCode.Space);
        world.RunFrames(1);
        // Down is true only in the first frame of a press, together with Held; Up is true only in
        // the frame after the release, when Held is already false.
        Assert.Equal((true, true, false), KeyState(world, KeyCode.Space));
        Assert.Equal((true, true, false), ButtonState(world, "Jump"));
        world.RunFrames(1);
        Assert.Equal((true, false, false), KeyState(world, KeyCode.Space));
        Assert.Equal((true, false, false), ButtonState(world, "Jump"));
        script.Release(KeyCode.Space);
        world.RunFrames(1);
        Assert.Equal((false, false, true), KeyState(world, KeyCode.Space));
        Assert.Equal((false, false, true), ButtonState(world, "Jump"));
        world.RunFrames(1);
        Assert.Equal((false, false, false), ButtonState(world, "Jump"));
    }

    [Fact]
    public void Rebinding_a_button_takes_effect_on_the_next_frame()
    {
        using var world = TestWorlds.Create();
        var script = world.Script();
        // Replaces the default binding of Jump instead of adding to it, so Space, which drives
        // Jump in the test above, stops working.
        world.Input.Bindings.Bind(new ButtonBinding("Jump", [KeyCode.J], []));
        script.Press(KeyCode.Space);
        world.RunFrames(1);
        Assert.False(ButtonState(world, "Jump").Held);
        // Space is still held here, so the Down flag must come from J alone.
        script.Press(KeyCode.J);
        world.RunFrames(1);
        Assert.Equal((true, true, false), ButtonState(world, "Jump"));
    }

    [Fact]
    public void Key_axes_ease_toward_their_direction_while_raw_axes_jump()
    {
        using var world = TestWorlds.Create();
        world.Script().Press(KeyCode.D);
        // Six frames of 1/60 s make 0.1 s, which at 3 units per second gives about 0.3. The range
        // below leaves room for rounding.
        world.RunFrames(6, 1f / 60f);
        float smooth = world.Run(() => Engine.Input.Input.GetAxis("Horizontal"));
        Assert.InRange(smooth, 0.25f, 0.35f);   // 3 units per second for 0.1 s
        Assert.Equal(1f, world.Run(() => Engine.Input.Input.GetAxisRaw("Horizontal")));
        // Unclamped, another second would take the value past 3; it must stop at exactly 1.
        world.RunSeconds(1f);
        Assert.Equal(1f, world.Run(() => Engine.Input.Input.GetAxis("Horizontal")));
    }

    [Fact]
    public void Virtual_and_scripted_controls_set_named_axes_and_buttons_directly()
    {
        using var world = TestWorlds.Create();
        var script = world.Script();
        world.Run(() =>
        {
            // Virtual controls are set through the facade and so need a current world; the script
            // calls below act on their world directly.
            Engine.Input.Input.SetVirtualAxis("Touch X", 0.5f);
            Engine.Input.Input.SetVirtualButton("Touch Fire1", true);
        });
        script.SetAxis("Vertical", -1f);
        script.MoveMouse(new Vector2(10f, -4f));
        script.Type("ab");
        world.RunFrames(1);
        world.Run(() =>
        {
            Assert.Equal(0.5f, Engine.Input.Input.GetAxis("Touch X"));
            Assert.True(Engine.Input.Input.GetButtonDown("Touch Fire1"));
            Assert.Equal(-1f, Engine.Input.Input.GetAxis("Vertical"));
            Assert.Equal(1f, Engine.Input.Input.GetAxis("Mouse X"), 3);     // 10 px × 0.1
            // The script moved the mouse by -4 px in y; with the sign turned and a factor of 0.1
            // that gives 0.4.
            Assert.Equal(0.4f, Engine.Input.Input.GetAxis("Mouse Y"), 3);   // screen y down is look up
            Assert.Equal(['a', 'b'], Engine.Input.Input.Typed);
        });
        // With no new input, mouse movement and typed text last a single frame, while a virtual
        // button stays held until it is set otherwise and only loses its Down flag.
        world.RunFrames(1);
        world.Run(() =>
        {
            Assert.Equal(0f, Engine.Input.Input.GetAxis("Mouse X"));
            Assert.Empty(Engine.Input.Input.Typed);
            Assert.True(Engine.Input.Input.GetButton("Touch Fire1"));
            Assert.False(Engine.Input.Input.GetButtonDown("Touch Fire1"));
        });
    }
}
