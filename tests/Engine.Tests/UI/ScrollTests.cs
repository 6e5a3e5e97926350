using Engine.Mathematics;
using Engine.UI.Building;
using Engine.UI.Controls;
using Xunit;

namespace Engine.Tests.UI;

public class ScrollTests
{
    // A list of 100 rows of 30 (spacing 2) in a 400×300 scroll area at x 100..500, y 100..400.
    private static (ScrollRect Scroll, List<int> Clicked) List100(UiFixture ui)
    {
        var clicked = new List<int>();
        var scroll = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var list = Ui.ScrollList(canvas);
            list.RectTransform.AtTopLeft(100, 100, 400, 300);
            for (int i = 0; i < 100; i++)
            {
                int index = i;
                var row = Ui.Row(list.Content!, $"Row {i + 1}");
                row.RectTransform.ParentRect!.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicked.Add(index));
            }
            return list;
        });
        ui.Frame();
        return (scroll, clicked);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_for_drawing_and_for_the_pointer()
    {
        using var ui = new UiFixture();
        var (_, clicked) = List100(ui);
        ui.Frame();
        // Drawing inside the viewport is clipped to it (the scroll bar takes the right 16 units).
        Assert.Contains(new Rect(100, 100, 384, 300), ui.Painter.ClipsApplied.OfType<Rect>());
        Assert.DoesNotContain(ui.Painter.Fills, f => f.Rect.Y >= 400 && ui.Painter.ClipsApplied.Count == 0);

        ui.Click(200, 115);
        Assert.Equal([0], clicked);
        // Row 11 lies at y 420..450 in the content: below the viewport, so the click there reaches nothing.
        ui.Click(200, 435);
        Assert.Equal([0], clicked);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_content_and_stops_at_its_ends()
    {
        using var ui = new UiFixture();
        var (scroll, clicked) = List100(ui);
        Assert.Equal(1f, ui.World.Run(() => scroll.VerticalNormalizedPosition));
        ui.MoveTo(200, 115);
        ui.Input.Scroll(1f); // toward the top: already there
        ui.Frame();
        Assert.Equal(1f, ui.World.Run(() => scroll.VerticalNormalizedPosition));

        ui.Input.Scroll(-2f); // two notches of 30 units down
        ui.Frame();
        ui.Click(200, 105);   // content y 65: the third row (64..94)
        Assert.Equal([2], clicked);

        ui.Input.Scroll(-1000f);
        ui.Frame();
        Assert.Equal(0f, ui.World.Run(() => scroll.VerticalNormalizedPosition));
        ui.Click(200, 390);
        Assert.Equal(99, clicked[^1]);
    }

    [Fact]
    public void Dragging_the_scroll_bar_moves_the_content()
    {
        using var ui = new UiFixture();
        var (scroll, _) = List100(ui);
        // The bar runs down the right 14 units (x 486..500); dragging its handle to the bottom shows the end.
        ui.Drag(new System.Numerics.Vector2(493, 102), new System.Numerics.Vector2(493, 460));
        ui.Frame();
        Assert.Equal(0f, ui.World.Run(() => scroll.VerticalNormalizedPosition), 3);
        Assert.InRange(scroll.VerticalScrollbar!.Size, 0.09f, 0.1f); // 300 of 3198 units in view
    }
}
