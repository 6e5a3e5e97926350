/*
 * Checks that rect transforms turn anchors, pivots, insets and canvas scale into the right screen
 * rectangles, and that drawing and the pointer agree with them. Each test opens a UiFixture with
 * its own screen size, builds a small tree in ui.Build and reads the result through ui.World.Run.
 * Two vertical directions meet here: ScreenRect and the fixture's pointer count pixels down from
 * the top, while anchored positions and the points given to hit testing and pivot placement count
 * up from the bottom.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Xunit;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // A 100×50 box 10 units in from the right and 20 down from the top, on a canvas laid out for 1280×720.
    [Theory]
    [InlineData(1280, 720, 1170, 20, 100, 50)]           // reference size: scale 1
    [InlineData(2560, 1440, 2340, 40, 200, 100)]         // twice the reference: everything doubles
    [InlineData(640, 360, 585, 10, 50, 25)]              // half
    [InlineData(1280, 1440, 1124.4365, 28.2843, 141.4214, 70.7107)] // taller screen: width and height matched half-way (√2)
    public void Anchored_corner_boxes_follow_the_canvas_scale(int width, int height, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        var box = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var rt = Ui.Image(canvas, "Box", Color.Red).RectTransform;
            // With both anchors on one corner there is nothing to stretch over, so SizeDelta is
            // the whole size and the offset runs from the canvas's top-right corner to the box's
            // own: at scale 1, x = 1280 - 10 - 100 = 1170.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 1);
            rt.AnchoredPosition = new Vector2(-10, -20);
            rt.SizeDelta = new Vector2(100, 50);
            return rt;
        });
        var r = ui.World.Run(() => box.ScreenRect);
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);

        // Hit testing takes screen points with y up: just inside the bottom-left corner, and just outside it.
        Assert.True(ui.World.Run(() => box.ContainsScreenPoint(new Vector2(x + 0.5f, height - (y + h) + 0.5f))));
        Assert.False(ui.World.Run(() => box.ContainsScreenPoint(new Vector2(x - 0.5f, height - (y + h) + 0.5f))));
        Assert.False(ui.World.Run(() => box.ContainsScreenPoint(new Vector2(x + 0.5f, height - (y + h) - 0.5f))));

        // The pointer finds the same box where it is drawn.
        var log = ui.World.Run(() => box.GameObject.AddComponent<EventLog>());
        // Click wants pixels from the top, so y needs no flip here: the first row clicks (1220,
        // 45).
        ui.Click(x + w / 2, y + h / 2);
        Assert.Contains("Box:click", log.Lines);
    }

    /// <summary>
    /// The expected corners follow from the screen centre (640, 360): x = 640 - 200 - 100 * px and
    /// y = 360 - 50 - 50 * (1 - py), because ScreenRect starts at the top edge. The centred pivot
    /// gives 440 - 50 = 390 and 310 - 25 = 285.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 440, 260)]      // pivot bottom-left: the position moves that corner
    [InlineData(0.5f, 0.5f, 390, 285)]  // centred pivot
    [InlineData(1f, 1f, 340, 310)]      // pivot top-right
    public void Pivots_pick_the_point_that_sits_at_the_anchored_position(float px, float py, float x, float y)
    {
        using var ui = new UiFixture(1280, 720);
        var box = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var rt = Ui.Image(canvas, "Box", Color.Red).RectTransform;
            rt.Pivot = new Vector2(px, py);
            rt.AnchoredPosition = new Vector2(-200, 50); // from the centre of the screen, y up
            rt.SizeDelta = new Vector2(100, 50);
            return rt;
        });
        var r = ui.World.Run(() => box.ScreenRect);
        Assert.Equal(new Rect(x, y, 100, 50), r);
    }

    [Fact]
    public void Stretched_children_keep_their_insets_inside_a_scaled_parent()
    {
        using var ui = new UiFixture(1280, 720);
        var (parent, child) = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var p = Ui.Element("Panel", canvas.Transform);
            p.SizeDelta = new Vector2(400, 300);
            p.Transform.LocalScale = new Vector3(2, 2, 1);
            var c = Ui.Element("Inner", p.Transform);
            // The insets go left, right, top, bottom in the parent's own units, and the scale of 2
            // doubles them on screen: 20 from the left, 60 from the top, 60 off the width, 140 off
            // the height.
            c.Stretch(10, 20, 30, 40);
            return (p, c);
        });
        var pr = ui.World.Run(() => parent.ScreenRect);
        var cr = ui.World.Run(() => child.ScreenRect);
        Assert.Equal(new Rect(640 - 400, 360 - 300, 800, 600), pr);
        Assert.Equal(new Rect(pr.X + 20, pr.Y + 60, 800 - 60, 600 - 140), cr);
        // Rect leaves the parent's scale out: 400 - 10 - 20 = 370 by 300 - 30 - 40 = 230, half of
        // the 740 by 460 on screen.
        Assert.Equal(new Vector2(370, 230), ui.World.Run(() => child.Rect.Size));
    }

    [Fact]
    public void Rows_placed_downward_from_a_top_anchor_stack_like_a_list()
    {
        using var ui = new UiFixture(1280, 720);
        var rows = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var list = Ui.Element("List", canvas.Transform);
            list.Stretch();
            var result = new List<RectTransform>();
            for (int i = 0; i < 3; i++)
                result.Add(Ui.Element($"Row {i}", list.Transform).AtTopLeft(5, i * 30, 200, 30));
            return result;
        });
        for (int i = 0; i < 3; i++)
            Assert.Equal(new Rect(5, i * 30, 200, 30), ui.World.Run(() => rows[i].ScreenRect));
    }

    [Fact]
    public void Inactive_objects_take_no_pointer_and_are_not_drawn()
    {
        using var ui = new UiFixture();
        var panel = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var image = Ui.Image(canvas, "Panel", Color.Blue);
            image.RectTransform.Centered(200, 200);
            image.GameObject.AddComponent<EventLog>();
            return image.GameObject;
        });
        ui.Frame();
        Assert.Single(ui.Painter.Fills);
        ui.World.Run(() => panel.SetActive(false));
        // Click runs three frames and each clears the painter's lists first, so the empty Fills
        // below speaks for the last frame, not for the one drawn while the panel was active.
        ui.Click(640, 360);
        Assert.Empty(ui.Painter.Fills);
        Assert.Empty(panel.GetComponent<EventLog>()!.Lines);
    }

    [Fact]
    public void An_icon_placed_at_a_screen_point_puts_its_pivot_there_inside_a_scaled_canvas()
    {
        using var ui = new UiFixture(2560, 1440);
        var icon = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var panel = Ui.Element("Panel", canvas.Transform).AtTopLeft(100, 100, 400, 300);
            return Ui.Element("Icon", panel.Transform).Sized(64, 64);
        });
        var target = new Vector2(1000, 700); // screen pixels, y up
        ui.World.Run(() => RectTransformUtility.PlacePivotAtScreenPoint(icon, target));
        Assert.True(ui.World.Run(() => RectTransformUtility.ScreenPointToWorldPointInRectangle(icon, target, out var world) && world.X == target.X));
        var r = ui.World.Run(() => icon.ScreenRect);
        // The canvas scale is 2 on this screen, so the 64-unit icon covers 128 pixels and its
        // centred pivot sits 64 pixels from each edge: left 936, top 676 once y is turned round.
        Assert.Equal(1000 - 64, r.X, 3);
        Assert.Equal(1440 - 700 - 64, r.Y, 3);
    }
}
