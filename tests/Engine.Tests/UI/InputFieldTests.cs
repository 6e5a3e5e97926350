/*
 * Checks the text input control through real focus and key input: typing, editing keys, leaving,
 * masking, filtering, scrolling and moving between fields. Most tests create one field with the
 * Field helper and click it at (200, 117), half-way down its height, because typing has no effect
 * before a field has focus. Text, focus and the event lists are then compared, and where the
 * drawing matters, a frame is run and the painter's record is searched.
 */
using Engine.Input;
using Engine.UI.Building;
using Engine.UI.Controls;
using Xunit;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    // A field at x 100..340, y 100..134 and an empty spot elsewhere.
    private static InputField Field(UiFixture ui, bool password = false)
        => ui.Build(() =>
        {
            var canvas = Ui.Canvas("Form");
            var field = Ui.InputField(canvas, "Name", password);
            field.RectTransform.AtTopLeft(100, 100, 240, 34);
            return field;
        });

    [Fact]
    public void Typing_goes_into_the_focused_field_with_backspace_arrows_and_a_character_limit()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        field.CharacterLimit = 8;
        // No field has focus yet, so these characters must go nowhere.
        ui.Type("ignored");
        Assert.Equal("", field.Text);

        ui.Click(200, 117);
        Assert.True(field.IsFocused);
        Assert.True(ui.Ui.IsEditingText);
        ui.Type("Ada Lo");
        ui.Tap(KeyCode.Backspace);
        ui.Tap(KeyCode.LeftArrow);
        // After Backspace the text is "Ada L" with the caret at 5; two steps left put it at 3,
        // before the space, so the "x" makes "Adax L".
        ui.Tap(KeyCode.LeftArrow);
        ui.Type("x");
        ui.Tap(KeyCode.End);
        // End puts the caret behind the six characters, and the limit of 8 leaves room for just
        // "ve".
        ui.Type("velace");
        Assert.Equal("Adax L", field.Text[..6]);
        Assert.Equal(8, field.Text.Length); // the limit cut the rest
        Assert.Equal("Adax Lve", field.Text);
    }

    [Fact]
    public void Return_submits_and_leaves_while_escape_leaves_keeping_the_text()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);

        ui.Click(200, 117);
        ui.Type("hello");
        ui.Tap(KeyCode.Return);
        Assert.Equal(["hello"], submitted);
        // Return raises both events, while Escape below raises only the end of the edit.
        Assert.Equal(["hello"], ended);
        Assert.False(field.IsFocused);

        ui.Click(200, 117);
        ui.Type("!");
        ui.Tap(KeyCode.Escape);
        Assert.False(field.IsFocused);
        // Escape does not restore the text from before the edit, and the "!" went behind the
        // existing text.
        Assert.Equal("hello!", field.Text);
        Assert.Equal(["hello"], submitted);
        Assert.Equal(["hello", "hello!"], ended);

        ui.Type("more");
        Assert.Equal("hello!", field.Text); // no keyboard after leaving
    }

    [Fact]
    public void Clicking_beside_the_field_leaves_it()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        ui.Click(200, 117);
        Assert.True(field.IsFocused);
        ui.Click(900, 600);
        Assert.False(field.IsFocused);
        Assert.False(ui.Ui.IsEditingText);
    }

    [Fact]
    public void A_password_is_shown_masked_and_kept_out_of_logs_and_names()
    {
        using var ui = new UiFixture();
        var field = Field(ui, password: true);
        ui.Click(200, 117);
        ui.Type("s3cret!");
        Assert.Equal("s3cret!", field.Text);
        Assert.Equal("*******", field.DisplayedText);
        // The label itself holds the mask too, so the real text does not reach what is drawn.
        Assert.Equal("*******", field.TextComponent!.Value);

        ui.Frame();
        // Every glyph drawn inside the field is the same picture: the mask character.
        var glyphs = ui.Painter.Quads.Where(q => q.Destination.X >= 100 && q.Destination.XMax <= 340 && q.Destination.Y >= 100 && q.Destination.YMax <= 134).ToList();
        // One glyph for each of the seven characters typed, so the mask keeps the length.
        Assert.Equal(7, glyphs.Count);
        Assert.Single(glyphs.Select(q => q.Source).Distinct());

        // Interpolation calls the field's ToString, which is how a password could end up in a log
        // by accident.
        ui.World.Run(() => ui.World.Log.Info($"field: {field}"));
        Assert.DoesNotContain(ui.World.Log.Entries, e => e.Message.Contains("s3cret", StringComparison.Ordinal));
        Assert.DoesNotContain("s3cret", field.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Number_fields_accept_only_digits_and_a_leading_minus()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        field.ContentType = ContentType.IntegerNumber;
        ui.Click(200, 117);
        ui.Type("-7a7-.5");
        // The first minus is at the start and stays; the "a", the second minus and the point are
        // dropped, which leaves "-", "7", "7" and "5".
        Assert.Equal("-775", field.Text);
    }

    [Fact]
    public void A_text_longer_than_the_field_slides_so_the_caret_stays_inside()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        ui.Click(200, 117);
        ui.Type("a rather long line of text that will never fit into this field");
        ui.Frame();
        // The caret blinks: find a frame where it is drawn (a one-pixel-wide fill).
        Engine.Mathematics.Rect? caret = null;
        // Stops at the first frame that shows the caret, and gives up after 60 so that a missing
        // caret ends in a failed assertion instead of an endless loop.
        for (int i = 0; i < 60 && caret is null; i++)
        {
            ui.Frame();
            // The cast to a nullable makes FirstOrDefault return null when nothing matches;
            // without it, the result would be an empty rectangle that looks like a find.
            caret = ui.Painter.Fills.Select(f => f.Rect).Where(r => r.Width == 1).Cast<Engine.Mathematics.Rect?>().FirstOrDefault();
        }
        Assert.NotNull(caret);
        Assert.InRange(caret.Value.X, 100, 340);
        Assert.Contains(new Engine.Mathematics.Rect(100, 100, 240, 34), ui.Painter.ClipsApplied.OfType<Engine.Mathematics.Rect>());
        ui.Tap(KeyCode.Home);
        ui.Tap(KeyCode.Escape);
        ui.Frame();
        // The text's resting place is 8 inside the field's left edge at 100.
        Assert.Equal(108, field.TextComponent!.RectTransform.ScreenRect.X); // back at its place once the edit ends
    }

    [Fact]
    public void Tab_moves_to_the_next_field_and_shift_tab_back()
    {
        using var ui = new UiFixture();
        var (name, password) = ui.Build(() =>
        {
            var canvas = Ui.Canvas("Login");
            var n = Ui.InputField(canvas, "Name");
            n.RectTransform.AtTopLeft(100, 100, 240, 34);
            var p = Ui.InputField(canvas, "Password", password: true);
            p.RectTransform.AtTopLeft(100, 150, 240, 34);
            return (n, p);
        });
        ui.Click(200, 117);
        ui.Type("ada");
        ui.Tap(KeyCode.Tab);
        ui.Type("pw");
        Assert.Equal(("ada", "pw"), (name.Text, password.Text));
        Assert.True(password.IsFocused);
        // Shift is held through the Tab and released afterwards, so it does not affect later keys.
        ui.Input.Press(KeyCode.LeftShift);
        ui.Tap(KeyCode.Tab);
        ui.Input.Release(KeyCode.LeftShift);
        Assert.True(name.IsFocused);
        Assert.False(password.IsFocused);
    }
}
