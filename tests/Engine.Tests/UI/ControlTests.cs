/*
 * Drives buttons, a toggle, a slider and copies of a template with simulated pointer input and
 * checks their values, tints and listeners. Each test creates its controls inside ui.Build and
 * pins them with AtTopLeft, so the click positions can be worked out by hand. Where a test reads a
 * laid-out rectangle or a graphic's visibility, it runs a frame first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Controls;
using Xunit;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Buttons_click_only_while_interactable_and_tint_their_graphic_by_state()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Build(() =>
        {
            var b = Ui.Button(Ui.Canvas("HUD"), "Go", () => clicks++);
            b.RectTransform.AtTopLeft(100, 100, 100, 40);
            return b;
        });
        var image = (Image)button.TargetGraphic!;
        ui.MoveTo(150, 120);
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        ui.Press();
        Assert.Equal(button.Colors.Pressed, image.Tint);
        ui.Release();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // The pointer is still over the button, so the disabled tint has to win over the
        // highlighted one.
        ui.Click(150, 120);
        Assert.Equal(1, clicks);
        Assert.Equal(button.Colors.Disabled, image.Tint);

        // A group above that is not interactable switches the button off too.
        button.Interactable = true;
        // The button's own flag is true again, so only the group, here on the button's own object,
        // can be what stops this click.
        ui.World.Run(() => button.GameObject.AddComponent<CanvasGroup>().Interactable = false);
        ui.Click(150, 120);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_flip_and_show_their_check_and_sliders_follow_the_pointer()
    {
        using var ui = new UiFixture();
        var (toggle, slider) = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var t = Ui.Toggle(canvas, "Music");
            t.RectTransform.AtTopLeft(100, 100, 200, 28);
            var s = Ui.Slider(canvas, 0, 10);
            s.RectTransform.AtTopLeft(100, 200, 216, 20);
            s.WholeNumbers = true;
            return (t, s);
        });
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        ui.Click(110, 114);
        ui.Click(110, 114);
        // The toggle starts off, so two clicks report true and then false.
        Assert.Equal([true, false], seen);
        ui.Frame();
        Assert.False(toggle.Graphic!.Enabled);

        // The handle area is inset by 8 on each side: 200 units for 0..10.
        ui.Drag(new Vector2(108, 210), new Vector2(208, 210));
        // The pointer ends 100 into the 200 units of travel: (208 − 108) / 200 × 10 = 5.
        Assert.Equal(5f, slider.Value);
        ui.Frame();
        var fill = ui.World.Run(() => slider.FillRect!.ScreenRect);
        // The fill runs from the slider's left edge to the handle's centre: 8 of inset plus 100 of
        // travel.
        Assert.Equal(new Rect(100, 200, 108, 20), fill);
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_parts_and_no_listeners_of_the_template()
    {
        using var ui = new UiFixture();
        int templateClicks = 0;
        var (canvas, template) = ui.Build(() =>
        {
            var c = Ui.Canvas("HUD");
            var root = GameObject.CreateTemplate("Row Template");
            var rt = root.AddComponent<RectTransform>().Sized(200, 30);
            var button = Ui.Button(rt, "Use", () => templateClicks++);
            button.RectTransform.Stretch();
            return (c, root);
        });
        // ToList creates the copies here, inside Build; a lazy sequence would create them later,
        // and anew each time it was read.
        var copies = ui.Build(() => Enumerable.Range(0, 2).Select(i =>
        {
            var copy = EngineObject.Instantiate(template, canvas.Transform);
            copy.GetComponent<RectTransform>()!.AtTopLeft(0, i * 40, 200, 30);
            return copy.GetComponentInChildren<Button>()!;
        }).ToList());
        Assert.NotSame(copies[0].OnClick, copies[1].OnClick);
        Assert.Equal(0, copies[0].OnClick.ListenerCount);
        // The reference must lead to the copy's own image, or a copy would tint the template
        // instead of itself.
        Assert.Same(copies[1].GetComponent<Image>(), copies[1].TargetGraphic);
        Assert.Equal("Use", copies[1].GetComponentInChildren<Text>()!.Value);

        int second = 0;
        copies[1].OnClick.AddListener(() => second++);
        // The second copy covers y 40..70, so y 55 misses the first one, which ends at 30.
        ui.Click(100, 55);
        Assert.Equal(1, second);
        Assert.Equal(0, templateClicks);
    }
}
