/*
 * Checks which elements receive pointer events and in what order. Slots places two images with an
 * EventLog each, both writing to one list, and the tests move, press and drag the pointer, then
 * compare that list. Further tests put a cover, a canvas group or a second canvas in the way to
 * see what blocks the pointer.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Xunit;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    // Two slots side by side: A at x 100..200, B at x 300..400, both y 100..200 (painter pixels).
    private static (EventLog A, EventLog B, List<string> Lines) Slots(UiFixture ui)
    {
        var lines = new List<string>();
        return ui.Build(() =>
        {
            var canvas = Ui.Canvas("HUD");
            EventLog Slot(string name, float x)
            {
                // The log is added to an image because the graphic is what the pointer hits.
                var image = Ui.Image(canvas, name, Color.Gray);
                image.RectTransform.AtTopLeft(x, 100, 100, 100);
                var log = image.GameObject.AddComponent<EventLog>();
                // Replaces the log's own list, so the events of both slots end up in one sequence.
                log.Lines = lines;
                return log;
            }
            return (Slot("A", 100), Slot("B", 300), lines);
        });
    }

    [Fact]
    public void A_click_enters_presses_releases_and_clicks_in_that_order()
    {
        using var ui = new UiFixture();
        var (_, _, lines) = Slots(ui);
        ui.Click(150, 150);
        // Moving off the slot is what produces the final exit.
        ui.MoveTo(600, 600);
        Assert.Equal(["A:enter", "A:down", "A:up", "A:click", "A:exit"], lines);
    }

    [Fact]
    public void A_drag_ending_on_a_target_drops_there_with_the_dragged_element_known()
    {
        using var ui = new UiFixture();
        var (_, _, lines) = Slots(ui);
        ui.Drag(new Vector2(150, 150), new Vector2(350, 150));
        // Drops the plain drag lines, whose number depends on how many moves the drag makes.
        // "begin-drag" and "end-drag" stay, because the colon before "drag" is part of the match.
        var events = lines.Where(l => !l.EndsWith(":drag", StringComparison.Ordinal)).ToList();
        // The release goes to A, where the press began, although the pointer is over B; the drop
        // reaches B before A hears that its drag has ended.
        Assert.Equal(["A:enter", "A:down", "A:begin-drag", "A:exit", "B:enter", "A:up", "B:drop(A)", "A:end-drag"], events);
        Assert.Contains("A:drag", lines);
        Assert.DoesNotContain("A:click", lines);
        Assert.DoesNotContain("B:click", lines);
    }

    [Fact]
    public void A_drag_ending_off_any_target_ends_without_a_drop_or_a_click()
    {
        using var ui = new UiFixture();
        var (_, _, lines) = Slots(ui);
        ui.Drag(new Vector2(150, 150), new Vector2(700, 500));
        var events = lines.Where(l => !l.EndsWith(":drag", StringComparison.Ordinal)).ToList();
        // The sequence matches a drag onto a target except for B's enter and drop, as nothing lies
        // at (700, 500).
        Assert.Equal(["A:enter", "A:down", "A:begin-drag", "A:exit", "A:up", "A:end-drag"], events);
    }

    [Fact]
    public void A_small_wobble_while_pressed_is_still_a_click()
    {
        using var ui = new UiFixture();
        var (_, _, lines) = Slots(ui);
        ui.MoveTo(150, 150);
        ui.Press();
        // A move of 2 across and 1 down stays below the distance that starts a drag, so no
        // begin-drag appears.
        ui.MoveTo(152, 151);
        ui.Release();
        Assert.Equal(["A:enter", "A:down", "A:up", "A:click"], lines);
    }

    [Theory]
    [InlineData(true, false)]   // a cover that takes the pointer hides the slot below it
    [InlineData(false, true)]   // a decoration marked not to block lets the click through
    public void Elements_that_do_not_take_the_pointer_let_it_through(bool coverTakesPointer, bool slotClicked)
    {
        using var ui = new UiFixture();
        var (_, _, lines) = Slots(ui);
        ui.Build(() =>
        {
            // The cover is fully transparent and still hides the slot when it takes the pointer:
            // the flag decides, not what can be seen.
            var cover = Ui.Image(GameObjectNamed(ui, "HUD"), "Cover", Color.Clear);
            cover.RectTransform.AtTopLeft(0, 0, 1280, 720);
            cover.RaycastTarget = coverTakesPointer;
            return cover;
        });
        ui.Click(150, 150);
        Assert.Equal(slotClicked, lines.Contains("A:click"));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_hides_its_whole_subtree_from_the_pointer()
    {
        using var ui = new UiFixture();
        var (a, _, lines) = Slots(ui);
        ui.World.Run(() => a.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false);
        ui.Click(150, 150);
        // Not even an enter arrives, since the slot is passed over before any event is sent.
        Assert.Empty(lines);
    }

    [Fact]
    public void The_canvas_sorted_on_top_gets_the_pointer_first()
    {
        using var ui = new UiFixture();
        var lines = new List<string>();
        ui.Build(() =>
        {
            // The top canvas is created first, so creation order alone would favour the other one;
            // the sorting order has to decide.
            foreach (var (name, order) in new[] { ("Top", 5), ("Bottom", 0) })
            {
                var canvas = Ui.Canvas(name, sortingOrder: order);
                var image = Ui.Image(canvas, name + " panel", Color.Gray);
                image.RectTransform.Centered(300, 300);
                image.GameObject.AddComponent<EventLog>().Lines = lines;
            }
            return 0;
        });
        // Both panels are centred on the screen, so its middle at (640, 360) lies inside the two
        // of them.
        ui.Click(640, 360);
        Assert.Contains("Top panel:click", lines);
        Assert.DoesNotContain("Bottom panel:click", lines);
    }

    /// <summary>
    /// Finds the canvas that Slots created, so the cover can join it. Single throws when no canvas
    /// or more than one has that name.
    /// </summary>
    private static Canvas GameObjectNamed(UiFixture ui, string name)
        => Engine.Core.EngineObject.FindObjectsOfType<Canvas>().Single(c => c.Name == name);
}
