/*
 * Builds one window with the Ui helpers inside ui.Build, runs a frame so that layout has placed
 * its parts, then checks positions, the title and the Close button.
 */
using System.Numerics;
using Engine.UI.Building;
using Xunit;

namespace Engine.Tests.UI;

public class BuilderTests
{
    [Fact]
    public void A_window_with_a_title_a_list_and_a_button_row_is_a_few_lines_and_works()
    {
        using var ui = new UiFixture();
        var window = ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            var w = Ui.Window(canvas, "Inventory", new Vector2(400, 500));
            var list = Ui.ScrollList(w.Body!);
            // Leaves 44 free at the bottom, so the list does not run under the button row.
            list.RectTransform.Stretch(0, 0, 0, 44);
            foreach (var name in new[] { "Axe", "Bandage", "Canteen" }) Ui.Row(list.Content!, name);
            Ui.ButtonRow(w.Body!, ("Close", w.Close));
            return w;
        });
        ui.Frame();
        // Centred 400×500 window: title bar 36 high, body inset by 10; rows start under the title.
        var body = ui.World.Run(() => window.Body!.ScreenRect);
        // Centring in 1280×720 puts the window's corner at ((1280 − 400) / 2, (720 − 500) / 2) =
        // (440, 110); the body's height comes to 444.
        Assert.Equal(new Engine.Mathematics.Rect(440 + 10, 110 + 36 + 10, 380, 500 - 36 - 20), body);
        var firstRow = ui.World.Run(() => window.GetComponentsInChildren<Engine.UI.Text>().Single(t => t.Value == "Axe").RectTransform.ScreenRect);
        Assert.Equal(body.Y, firstRow.Y);
        Assert.Equal("Inventory", window.Title!.Value);

        ui.Click(body.Center.X, body.YMax - 10); // the Close button along the bottom
        Assert.False(window.GameObject.ActiveSelf);
    }
}
