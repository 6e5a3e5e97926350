/*
 * Checks what reaches the painter when images and immediate-mode labels are drawn, by looking at
 * the recorded fills and textured quads after one frame. Plain coloured images show up as fills,
 * while sprites and glyphs show up as quads, told apart by their texture. Expected rectangles are
 * in painter pixels, so they include the canvas scale.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Drawing;
using Engine.UI.Immediate;
using Xunit;

namespace Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100, 100, 50, 40)]  // a bar filling from the left
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250, 100, 50, 40)]  // from the right
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100, 120, 200, 20)]    // from the bottom (screen y grows down)
    [InlineData(FillMethod.Vertical, 0, 0f, 0, 0, 0, 0)]             // empty: nothing drawn
    public void Filled_images_draw_only_their_fill_amount(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        ui.Build(() =>
        {
            var bar = Ui.Image(Ui.Canvas("HUD"), "Bar", Color.Green);
            // The bar covers x 100..300 and y 100..140. A quarter of its width is 50, which starts
            // at 300 − 50 = 250 when filling from the right; half its height is 20, which starts
            // at 120 when filling from the bottom.
            bar.RectTransform.AtTopLeft(100, 100, 200, 40);
            bar.Type = ImageType.Filled;
            bar.FillMethod = method;
            bar.FillOrigin = origin;
            bar.FillAmount = amount;
            return bar;
        });
        ui.Frame();
        if (amount == 0f) Assert.Empty(ui.Painter.Fills);
        else Assert.Equal(new Rect(x, y, w, h), Assert.Single(ui.Painter.Fills).Rect);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_at_the_canvas_scale()
    {
        using var ui = new UiFixture(2560, 1440); // canvas scale 2
        var texture = Texture.Solid(16, 16, Color.White);
        ui.Build(() =>
        {
            // No image type is set here: a sprite with a border is enough to get the nine pieces.
            var frame = Ui.Image(Ui.Canvas("HUD"), "Frame", Color.White, new Sprite(texture, border: new RectOffset(4)));
            frame.RectTransform.AtTopLeft(10, 10, 100, 60);
            return frame;
        });
        ui.Frame();
        var quads = ui.Painter.Quads.Where(q => q.Texture == texture).ToList();
        Assert.Equal(9, quads.Count);
        // At scale 2 the frame's corner at (10, 10) lands on (20, 20), and the 4-texel border is
        // drawn 8 pixels wide; the source rectangle stays in texels.
        Assert.Contains(quads, q => q.Destination == new Rect(20, 20, 8, 8) && q.Source == new Rect(0, 0, 4, 4));
        Assert.Contains(quads, q => q.Destination == new Rect(20 + 200 - 8, 20 + 120 - 8, 8, 8));
        // Overlapping or missing pieces would change the sum, which must equal the frame's 200 ×
        // 120 pixels.
        Assert.Equal(200 * 120, quads.Sum(q => q.Destination.Width * q.Destination.Height));
    }

    [Fact]
    public void Immediate_styles_set_text_size_and_gui_colour_tints_what_is_drawn()
    {
        using var ui = new UiFixture();
        var big = new GUIStyle { FontSize = 40, Normal = new GUIStyleState { TextColor = Color.White } };
        var overlay = ui.Build(() => new GameObject("Menu").AddComponent<Menu>());
        overlay.Draw = () =>
        {
            GUI.Color = Color.Red;
            GUI.Label(new Rect(0, 0, 600, 60), "Main menu", big);
            // The colour stays in force for later controls, so it goes back to white before the
            // second label.
            GUI.Color = Color.White;
            GUI.Label(new Rect(0, 100, 600, 60), "Main menu");
        };
        ui.Frame();
        var glyphs = ui.Painter.Quads.Where(q => q.Texture.Name.StartsWith("glyphs", StringComparison.Ordinal)).ToList();
        var large = glyphs.Where(q => q.Destination.Y < 60).ToList();
        var small = glyphs.Where(q => q.Destination.Y >= 100).ToList();
        // "Main menu" has nine characters, but the space draws no glyph.
        Assert.Equal(8, large.Count);
        Assert.Equal(8, small.Count);
        Assert.All(large, q => Assert.Equal(Color.Red, q.Tint));
        Assert.True(large.Max(q => q.Destination.Height) > 2 * small.Max(q => q.Destination.Height));
    }

    private sealed class Menu : Behaviour
    {
        public Action? Draw;

        /// <summary>
        /// Draw is assigned after the component is created, so a pass without it must do nothing.
        /// </summary>
        protected internal override void OnGUI() => Draw?.Invoke();
    }
}
