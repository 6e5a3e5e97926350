/*
 * Exercises the immediate-mode GUI, where controls are redrawn by a callback in several passes per
 * frame and report input through their return values. Each test hands its callback to an Overlay
 * through Add, then simulates input with the fixture and checks variables the callback has
 * captured. Those variables carry the state between passes: texts, slider values and scroll
 * positions go into a control and must be stored again from its result. Because the callback runs
 * more than once per frame, the tests count reactions to make sure that one input is not reported
 * twice.
 */
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI.Immediate;
using Xunit;

namespace Engine.Tests.UI;

public class ImmediateGuiTests
{
    /// <summary>A GUI callback that runs whatever the test gives it and counts its passes.</summary>
    private sealed class Overlay : Behaviour
    {
        public Action? Draw;
        public int Passes;

        protected internal override void OnGUI()
        {
            Passes++;
            Draw?.Invoke();
        }
    }

    /// <summary>
    /// Creates the overlay inside Build and gives it the callback before returning, so the next
    /// frame already runs it.
    /// </summary>
    private static Overlay Add(UiFixture ui, Action draw)
        => ui.Build(() =>
        {
            var overlay = new GameObject("Overlay").AddComponent<Overlay>();
            overlay.Draw = draw;
            return overlay;
        });

    [Fact]
    public void A_button_returns_true_exactly_once_per_click_across_all_passes()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var overlay = Add(ui, () =>
        {
            if (GUI.Button(new Rect(100, 100, 200, 40), "Resume")) clicks++;
        });
        ui.Frame(2);
        // Two frames with at least a layout and a repaint pass make four; input events may add
        // more.
        Assert.True(overlay.Passes >= 4, "layout and repaint run every frame");

        ui.MoveTo(150, 120);
        ui.Press();
        ui.Frame(3); // held: nothing yet
        Assert.Equal(0, clicks);
        ui.Release();
        ui.Frame(3);
        Assert.Equal(1, clicks);

        // Pressed on the button but released beside it: no click.
        ui.Press();
        ui.MoveTo(600, 600);
        ui.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_control_drawn_on_top_takes_the_press()
    {
        using var ui = new UiFixture();
        var pressed = new List<string>();
        Add(ui, () =>
        {
            // The lower depth is on top. The front button is also the later one, so here depth and
            // call order agree.
            GUI.Depth = 1;
            if (GUI.Button(new Rect(100, 100, 200, 100), "Behind")) pressed.Add("behind");
            GUI.Depth = 0;
            if (GUI.Button(new Rect(150, 120, 200, 100), "Front")) pressed.Add("front");
        });
        ui.Frame();
        ui.Click(200, 150);
        // x 120 lies left of the front button, which starts at 150, so this click reaches the one
        // behind.
        ui.Click(120, 110);
        Assert.Equal(["front", "behind"], pressed);
    }

    [Fact]
    public void A_repeat_button_fires_once_per_frame_while_held()
    {
        using var ui = new UiFixture();
        int fired = 0;
        Add(ui, () =>
        {
            if (GUI.RepeatButton(new Rect(0, 0, 100, 100), "+")) fired++;
        });
        ui.MoveTo(50, 50);
        ui.Press();
        ui.Frame(4);
        // Press runs a frame of its own: one firing there and four from the frames after it.
        Assert.Equal(5, fired);
        ui.Release();
        ui.Frame(2);
        Assert.Equal(6, fired); // the release frame's layout pass still saw it held
    }

    [Fact]
    public void Text_fields_take_focus_by_name_type_and_leave_return_to_the_caller()
    {
        using var ui = new UiFixture();
        string name = "", password = "";
        int returns = 0;
        bool focusAsked = false;
        Add(ui, () =>
        {
            // The name goes to the next control, so this call has to come directly before its
            // field.
            GUI.SetNextControlName("name");
            name = GUI.TextField(new Rect(10, 10, 200, 24), name, 12);
            GUI.SetNextControlName("password");
            password = GUI.PasswordField(new Rect(10, 40, 200, 24), password, '*');
            var e = Event.Current;
            // Checked after the fields have run: Return must still be visible here as a KeyDown,
            // which shows that the field leaves it to the caller.
            if (e.Type == EventType.KeyDown && e.KeyCode == KeyCode.Return && GUI.GetNameOfFocusedControl() == "name") returns++;
            if (!focusAsked)
            {
                // Focus is asked for once. Asking on every pass would pull the keyboard back and
                // undo the later click on the password field.
                focusAsked = true;
                GUI.FocusControl("name");
            }
        });
        ui.Frame();
        Assert.True(ui.Ui.IsEditingText);
        ui.Type("Ada");
        ui.Tap(KeyCode.Backspace);
        ui.Type("am");
        // "Ada" loses its last letter to Backspace and gains "am", which gives "Adam".
        Assert.Equal("Adam", name);
        ui.Tap(KeyCode.Return);
        Assert.Equal(1, returns);
        Assert.Equal("Adam", name);

        ui.Click(50, 50);
        ui.World.Run(() => Assert.Equal("password", ui.Ui.Immediate.KeyboardControl != 0 ? NameOfFocus(ui) : ""));
        ui.Type("pw");
        Assert.Equal("pw", password);
        ui.Frame();
        // The y range 40..64 is the password field's own, so glyphs of the name field stay out of
        // the count.
        var glyphs = ui.Painter.Quads.Where(q => q.Destination.Y >= 40 && q.Destination.YMax <= 64 && q.Texture.Name.StartsWith("glyphs", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, glyphs.Count);
        Assert.Single(glyphs.Select(q => q.Source).Distinct()); // both are the mask character

        ui.Tap(KeyCode.Escape);
        Assert.False(ui.Ui.IsEditingText);
        ui.Type("x");
        Assert.Equal("pw", password);
    }

    /// <summary>
    /// Finds the focused control's name by asking from within a GUI pass: a temporary overlay runs
    /// for one frame, stores the answer and is destroyed, so it adds nothing to later frames. The
    /// result stays empty if no pass runs.
    /// </summary>
    private static string NameOfFocus(UiFixture ui)
    {
        string result = "";
        var probe = ui.World.Run(() => new GameObject("Probe").AddComponent<Overlay>());
        probe.Draw = () => result = GUI.GetNameOfFocusedControl();
        ui.Frame();
        ui.World.Run(() => EngineObject.Destroy(probe.GameObject));
        return result;
    }

    [Fact]
    public void Groups_offset_and_clip_and_the_matrix_scales_for_the_screen()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        Add(ui, () =>
        {
            // Set before the group begins, so the group's clip is scaled along with its controls:
            // 100..150 in GUI units becomes 200..300 in pixels.
            GUI.Matrix = System.Numerics.Matrix4x4.CreateScale(2f, 2f, 1f);
            GUI.BeginGroup(new Rect(100, 100, 50, 50));
            if (GUI.Button(new Rect(10, 10, 100, 20), "Wide")) clicks++; // runs past the group's edge
            GUI.EndGroup();
        });
        ui.Frame();
        ui.Click(250, 250); // (100 + 10 + 15) × 2: inside the group
        Assert.Equal(1, clicks);
        // The button spans x 110..210 in GUI units, but the group ends at 150.
        ui.Click(320, 230); // x 160 in GUI units: the button goes on, the group clips it
        Assert.Equal(1, clicks);
        Assert.Contains(new Rect(200, 200, 100, 100), ui.Painter.ClipsApplied.OfType<Rect>());
    }

    [Fact]
    public void Scroll_views_scroll_by_wheel_and_clip_their_content()
    {
        using var ui = new UiFixture();
        var scroll = System.Numerics.Vector2.Zero;
        int pressed = -1;
        Add(ui, () =>
        {
            // The view keeps no position for the caller: the returned value must be stored and
            // passed in again, or scrolling would be lost.
            scroll = GUI.BeginScrollView(new Rect(0, 0, 200, 100), scroll, new Rect(0, 0, 180, 1000));
            for (int i = 0; i < 50; i++)
                if (GUI.Button(new Rect(0, i * 20, 180, 20), $"Item {i}")) pressed = i;
            GUI.EndScrollView();
        });
        ui.MoveTo(50, 50);
        ui.Input.Scroll(-3f);
        ui.Frame(2);
        // Three wheel steps down move the content by 20 each.
        Assert.Equal(60f, scroll.Y);
        ui.Click(50, 5);
        // y 5 in the view is 5 + 60 = 65 in the content, which falls in item 3 (60..80).
        Assert.Equal(3, pressed);
        ui.Click(50, 150); // below the view: item 10 is there in content, but clipped
        Assert.Equal(3, pressed);
    }

    [Fact]
    public void Layout_controls_flow_down_and_toggles_sliders_and_closed_fields_behave()
    {
        using var ui = new UiFixture();
        bool on = false, showField = true;
        float volume = 0f;
        string text = "";
        int pressed = 0;
        Add(ui, () =>
        {
            GUILayout.BeginArea(new Rect(100, 100, 300, 400));
            GUILayout.Label("Settings");
            on = GUILayout.Toggle(on, "Music");
            if (GUILayout.Button("Apply")) pressed++;
            GUILayout.EndArea();
            volume = GUI.HorizontalSlider(new Rect(500, 100, 212, 20), volume, 0f, 100f);
            if (showField) text = GUI.TextField(new Rect(500, 200, 200, 24), text);
        });
        ui.Frame();
        // Label, toggle and button stack from the area's top-left, each on its own line.
        var rows = ui.Painter.Quads.Where(q => q.Texture.Name.StartsWith("glyphs", StringComparison.Ordinal) && q.Destination.X < 420)
            .Select(q => MathF.Round(q.Destination.Y / 10)).Distinct().Count();
        Assert.True(rows >= 3);

        ui.Click(200, 140); // the toggle's line (y 130..148), below the label
        Assert.True(on);
        ui.Drag(new System.Numerics.Vector2(506, 110), new System.Numerics.Vector2(606, 110));
        // The slider is 212 wide with 200 of travel, so moving 100 from its start at 506 gives
        // half the range.
        Assert.Equal(50f, volume, 1);

        ui.Click(550, 212);
        Assert.True(ui.Ui.IsEditingText);
        showField = false;
        ui.Frame();
        Assert.False(ui.Ui.IsEditingText); // the field went away, and took its hold on the keyboard with it
        // Apply lies below the toggle, so the click on the toggle's line must not have reached it.
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void A_named_field_keeps_the_keyboard_when_controls_before_it_come_and_go()
    {
        using var ui = new UiFixture();
        bool extra = false;
        string chat = "", other = "";
        Add(ui, () =>
        {
            // The extra button shifts the controls after it by one. By position alone, the second
            // control would change from "chat" to the unnamed field, and the typing would land
            // there.
            if (extra) GUI.Button(new Rect(0, 0, 50, 20), "New");
            other = GUI.TextField(new Rect(0, 30, 200, 24), other);
            GUI.SetNextControlName("chat");
            chat = GUI.TextField(new Rect(0, 60, 200, 24), chat);
        });
        ui.Frame();
        ui.Click(50, 72);
        ui.Type("hi");
        // Changed between frames, so the passes of one frame agree on which controls exist.
        extra = true;
        ui.Frame();
        ui.Type(" all");
        Assert.Equal("hi all", chat);
        Assert.Equal("", other);
    }
}
