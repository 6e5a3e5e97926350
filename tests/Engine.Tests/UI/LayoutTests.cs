/*
 * Checks the layout groups by comparing laid-out rectangles with sums worked out by hand from
 * padding, spacing and child sizes. Each test builds a small tree under a canvas, runs a frame so
 * the layout takes effect, and then reads sizes and screen rectangles. Changes made at run time
 * also need a frame before they show.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Drawing;
using Engine.UI.Layout;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void A_fitted_column_grows_with_its_rows_and_follows_rows_added_and_removed_at_run_time()
    {
        using var ui = new UiFixture();
        var (content, rows) = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            // The height starts at 0 because the fitter sets it from the rows.
            var c = Ui.Element("Content", canvas.Transform).AtTopLeft(100, 50, 300, 0);
            var column = c.GameObject.AddComponent<VerticalLayoutGroup>();
            column.Padding = new RectOffset(5, 5, 10, 10);
            column.Spacing = 4;
            // Rows keep their own height of 20, while their width of 0 is replaced by the column's
            // inner width: 300 − 5 − 5 = 290.
            column.ChildControlHeight = false;
            c.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            var list = new List<RectTransform>();
            for (int i = 0; i < 3; i++) list.Add(Ui.Element($"Row {i}", c.Transform).Sized(0, 20));
            return (c, list);
        });
        ui.Frame();
        Assert.Equal(10 + 3 * 20 + 2 * 4 + 10, content.Rect.Height);
        // Rows start 20 + 4 = 24 apart, so their tops are at 60, 84 and 108.
        for (int i = 0; i < 3; i++)
            Assert.Equal(new Rect(105, 50 + 10 + i * 24, 290, 20), ui.World.Run(() => rows[i].ScreenRect));

        ui.World.Run(() => rows[1].GameObject.SetActive(false));
        ui.World.Run(() => Ui.Element("Late", content.Transform).Sized(0, 40));
        ui.Frame();
        // The inactive row gives up both its height and its spacing, and the late row is placed
        // last: the height goes from 88 to 108.
        Assert.Equal(10 + 20 + 4 + 20 + 4 + 40 + 10, content.Rect.Height);
        // The third row moves up into the second place.
        Assert.Equal(50 + 10 + 24, ui.World.Run(() => rows[2].ScreenRect.Y));
    }

    [Fact]
    public void A_button_row_shares_its_width_and_a_grid_fills_rows_of_cells()
    {
        using var ui = new UiFixture();
        var (row, grid) = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var panel = Ui.Element("Panel", canvas.Transform).AtTopLeft(0, 0, 320, 200);
            var buttons = Ui.ButtonRow(panel, ("OK", () => { }), ("Cancel", () => { }));
            var g = Ui.Element("Grid", canvas.Transform).AtTopLeft(400, 0, 229, 300);
            var layout = g.GameObject.AddComponent<GridLayoutGroup>();
            layout.CellSize = new Vector2(50, 50);
            layout.Spacing = new Vector2(10, 5);
            for (int i = 0; i < 7; i++) Ui.Element($"Cell {i}", g.Transform);
            return (buttons, g);
        });
        ui.Frame();
        var ok = ui.World.Run(() => row.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect);
        var cancel = ui.World.Run(() => row.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.ScreenRect);
        // The gap of 6 comes off first: (320 − 6) / 2 = 157 for each button.
        Assert.Equal(157, ok.Width);
        Assert.Equal(157, cancel.Width);
        Assert.Equal(ok.XMax + 6, cancel.X);
        Assert.Equal(200 - 34, ok.Y); // along the panel's bottom edge

        // 229 wide: three 50-wide columns with 10 between; a fourth would need 230.
        var cell4 = ui.World.Run(() => grid.Transform.GetChild(4).GameObject.GetComponent<RectTransform>()!.ScreenRect);
        // With three columns, index 4 is the second cell of the second row: one step of 50 + 10
        // across and one of 50 + 5 down.
        Assert.Equal(new Rect(400 + 60, 55, 50, 50), cell4);
    }

    [Fact]
    public void Texts_size_their_layout_slot_by_their_measured_text()
    {
        using var ui = new UiFixture();
        var (label, line) = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var l = Ui.Element("Line", canvas.Transform).AtTopLeft(0, 0, 0, 30);
            var group = l.GameObject.AddComponent<HorizontalLayoutGroup>();
            // With expansion on, the label could take spare width, and its size would no longer
            // show its measured text.
            group.ChildForceExpandWidth = false;
            l.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            var t = Ui.Label(l, "Hello there", 16);
            return (t, l);
        });
        ui.Frame();
        // The line starts with width 0 and has no padding, so its fitted width is the text's
        // alone, measured at the label's font size.
        Assert.Equal(Engine.Rendering.Font.Default.MeasureWidth("Hello there", 16), line.Rect.Width);
        Assert.Equal(line.Rect.Width, label.RectTransform.Rect.Width);
    }
}
