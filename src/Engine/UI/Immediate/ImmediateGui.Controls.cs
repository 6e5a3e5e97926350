/*
 * Draws and runs labels, buttons, toggles, sliders and textures. The interactive ones take an id,
 * convert their rectangle to screen pixels and switch on the current event: Press makes them hot,
 * later events act if HotControl matches, and repaint draws through DrawStyle and calls RecordHit,
 * which feeds the next frame's choice of winner. Clicks and new values go back as return values,
 * so the caller has to store them. Unnamed ids are call-order numbers, so the same controls must
 * be called in the same order from pass to pass.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Typesetting;

namespace Engine.UI.Immediate;

public sealed partial class ImmediateGui
{
    internal void DoLabel(Rect r, string? text, Texture? image, GUIStyle style)
    {
        // Labels take no id, so adding or removing one does not renumber the controls after it.
        if (current.Type != EventType.Repaint) return;
        DrawStyle(style, ToScreen(r), text, image, false, false, false, false);
    }

    internal bool DoButton(Rect r, string? text, Texture? image, GUIStyle style, bool repeat)
    {
        int id = NextId();
        var sr = ToScreen(r);
        switch (current.Type)
        {
            case EventType.MouseDown:
                // A repeat button fires on the press itself, then once per frame from the layout
                // pass while held. Layout runs before the press in a frame, so the first frame
                // does not count twice.
                if (Press(id, sr) && repeat) return true;
                break;
            case EventType.MouseDrag:
                if (HotControl == id) current.Use();
                break;
            case EventType.MouseUp:
                if (HotControl == id)
                {
                    // The button lets go whether or not the pointer is still inside; releasing
                    // outside cancels the click.
                    HotControl = 0;
                    current.Use();
                    if (!repeat && Contains(sr))
                    {
                        Changed = true;
                        return true;
                    }
                }
                break;
            case EventType.Layout:
                if (repeat && HotControl == id && Contains(sr)) return true;
                break;
            case EventType.Repaint:
                // The pressed look goes away while the pointer is dragged off, showing that a
                // release there would do nothing.
                DrawStyle(style, sr, text, image, IsHover(id), HotControl == id && Contains(sr), false, KeyboardControl == id);
                RecordHit(id, sr);
                break;
        }
        return false;
    }

    internal bool DoToggle(Rect r, bool value, string? text, GUIStyle style)
    {
        int id = NextId();
        var sr = ToScreen(r);
        switch (current.Type)
        {
            case EventType.MouseDown:
                // The press only claims the pointer; the value flips on a release inside.
                Press(id, sr);
                break;
            case EventType.MouseUp:
                if (HotControl == id)
                {
                    HotControl = 0;
                    current.Use();
                    if (Contains(sr))
                    {
                        Changed = true;
                        return !value;
                    }
                }
                break;
            case EventType.Repaint:
                // A check box at the left, the caption beside it (the style's left padding leaves it room).
                float box = MathF.Min(sr.Height, 18f * Scale);
                DrawStyle(style, new Rect(sr.X, sr.Y + (sr.Height - box) / 2f, box, box), null, null, IsHover(id), HotControl == id, value, false);
                // A second draw for the caption over the full rectangle, with the background off
                // so the box picture is not stretched across the row.
                DrawStyle(style, sr, text, null, IsHover(id), HotControl == id, value, false, background: false);
                RecordHit(id, sr);
                break;
        }
        return value;
    }

    internal float DoSlider(Rect r, float value, float left, float right, GUIStyle track, GUIStyle thumb)
    {
        int id = NextId();
        var sr = ToScreen(r);
        // Uses the horizontal scale, as the slider runs along x, and cannot be wider than the
        // track.
        float thumbWidth = MathF.Min(sr.Width, (thumb.FixedWidth > 0 ? thumb.FixedWidth : 12f) * MathF.Abs(Matrix.M11));
        switch (current.Type)
        {
            case EventType.MouseDown:
                if (Press(id, sr))
                {
                    Changed = true;
                    // A press anywhere on the track moves the thumb there at once, and a drag
                    // carries on from it.
                    return FromPointer(sr, thumbWidth, left, right);
                }
                break;
            case EventType.MouseDrag:
                if (HotControl == id)
                {
                    current.Use();
                    Changed = true;
                    return FromPointer(sr, thumbWidth, left, right);
                }
                break;
            case EventType.MouseUp:
                if (HotControl == id) current.Use();
                break;
            case EventType.Repaint:
                DrawStyle(track, sr, null, null, false, false, false, false);
                // Works for a reversed range too: left 10, right 0 and value 2.5 give -7.5 / -10 =
                // 0.75. Equal ends would divide by zero, so they give 0.
                float t = right == left ? 0f : Math.Clamp((value - left) / (right - left), 0f, 1f);
                var thumbRect = new Rect(sr.X + t * (sr.Width - thumbWidth), sr.Y, thumbWidth, sr.Height);
                DrawStyle(thumb, thumbRect, null, null, IsHover(id), HotControl == id, false, false);
                RecordHit(id, sr);
                break;
        }
        return value;
    }

    /// <summary>
    /// Treats the pointer as the thumb's centre. On a 212 wide track with a 12 wide thumb, a
    /// pointer 56 from the left gives (56 - 6) / 200 = 0.25, which is 2.5 in a range of 0 to 10.
    /// </summary>
    private float FromPointer(Rect sr, float thumbWidth, float left, float right)
    {
        float free = sr.Width - thumbWidth;
        float t = free <= 0 ? 0f : Math.Clamp((current.ScreenMouse.X - sr.X - thumbWidth / 2f) / free, 0f, 1f);
        return left + (right - left) * t;
    }

    internal void DoTexture(Rect r, Texture texture, ScaleMode mode, float aspect)
    {
        if (current.Type != EventType.Repaint) return;
        var sr = ToScreen(r);
        var source = new Rect(0, 0, texture.Width, texture.Height);
        // A positive aspect overrides the texture's own proportions.
        float imageAspect = aspect > 0 ? aspect : texture.Width / (float)texture.Height;
        float rectAspect = sr.Width / MathF.Max(sr.Height, 0.0001f);
        if (mode == ScaleMode.ScaleToFit)
        {
            // Fitting shrinks the destination. A square image in a 200 by 100 rectangle becomes
            // 100 wide and starts 50 in.
            if (rectAspect > imageAspect) { float w = sr.Height * imageAspect; sr = new Rect(sr.X + (sr.Width - w) / 2f, sr.Y, w, sr.Height); }
            else { float h = sr.Width / imageAspect; sr = new Rect(sr.X, sr.Y + (sr.Height - h) / 2f, sr.Width, h); }
        }
        else if (mode == ScaleMode.ScaleAndCrop)
        {
            // Cropping keeps the destination and narrows the source. A 100 by 100 texture in a
            // rectangle twice as wide as high shows its middle 50 rows. Other modes stretch the
            // whole texture.
            if (rectAspect > imageAspect) { float h = texture.Width / rectAspect; source = new Rect(0, (texture.Height - h) / 2f, texture.Width, h); }
            else { float w = texture.Height * rectAspect; source = new Rect((texture.Width - w) / 2f, 0, w, texture.Height); }
        }
        recorder.DrawTexture(texture, source, sr, Tinted(Color));
    }

    /// <summary>
    /// winner comes from the hits of the last repaint. While a control is hot, the others show no
    /// hover.
    /// </summary>
    private bool IsHover(int id) => Enabled && winner == id && (HotControl == 0 || HotControl == id);

    /// <summary>
    /// Disabled controls are drawn at half opacity.
    /// </summary>
    private Color Tinted(Color c) => Enabled ? c : c with { A = c.A * 0.5f };

    private Rect Content(GUIStyle style, Rect sr)
    {
        float s = Scale;
        var p = style.Padding;
        // Padding is in GUI units and sr in pixels, hence the scale. Padding larger than the
        // control gives a size of 0, not a negative one.
        return new Rect(sr.X + p.Left * s, sr.Y + p.Top * s, MathF.Max(0f, sr.Width - p.Horizontal * s), MathF.Max(0f, sr.Height - p.Vertical * s));
    }

    private TextBlock Layout(GUIStyle style, string text, Rect content, bool wrap, bool rich)
    {
        var font = style.Font ?? Skin.Font ?? Font.Default;
        // Text is laid out at its final pixel size, so a change of scale asks the cache for a
        // different layout.
        float size = style.SizeOr(Skin.FontSize) * Scale;
        var settings = new TextSettings(font, size, content.Width, content.Height, style.Alignment,
            wrap ? HorizontalOverflow.Wrap : HorizontalOverflow.Overflow, VerticalOverflow.Overflow, rich);
        return layouts.Get(text, settings);
    }

    private Color TextColor(GUIStyle style, bool focused, bool hover)
    {
        var state = focused ? style.Focused : hover ? style.Hover : style.Normal;
        return Tinted(state.TextColor * ContentColor * Color);
    }

    private void DrawStyle(GUIStyle style, Rect sr, string? text, Texture? image, bool hover, bool pressed, bool on, bool focused, bool background = true)
    {
        // Pressed wins over focused, and focused over hover. The on states have no focused
        // variant, so focus is ignored there.
        var state = on ? (pressed ? style.OnActive : hover ? style.OnHover : style.OnNormal)
            : pressed ? style.Active : focused ? style.Focused : hover ? style.Hover : style.Normal;
        if (background && state.Background is { } bg)
            SlicedDrawing.Draw(recorder, bg, new Rect(0, 0, bg.Width, bg.Height), style.Border, sr, Tinted(BackgroundColor * Color), Scale);
        if (string.IsNullOrEmpty(text) && image is null) return;
        var content = Content(style, sr);
        if (image is not null)
        {
            // The image fills the content height and keeps its proportions: 64 by 32 in a height
            // of 16 becomes 32 wide. An image with no height is treated as square.
            float h = content.Height, w = image.Height > 0 ? h * image.Width / image.Height : h;
            bool alone = string.IsNullOrEmpty(text);
            // Without text the image follows the style's alignment; with text it sits at the left
            // and the caption follows.
            var dest = alone ? new Rect(content.X + (content.Width - w) * TextAnchors.Horizontal(style.Alignment), content.Y, w, h) : new Rect(content.X, content.Y, w, h);
            recorder.DrawTexture(image, dest, Tinted(Color));
            if (alone) return;
            // The caption starts 4 scaled units after the image, and its width stops at 0 when the
            // image takes all the room.
            content = new Rect(content.X + w + 4f * Scale, content.Y, MathF.Max(0f, content.Width - w - 4f * Scale), content.Height);
        }
        var layout = Layout(style, text!, content, style.WordWrap, style.RichText);
        bool clip = style.Clipping == TextClipping.Clip;
        // Clips to the whole control, not the padded content, so long text may run into the
        // padding but not past the edge.
        if (clip) recorder.PushClip(sr);
        layout.Draw(recorder, new Vector2(MathF.Round(content.X), MathF.Round(content.Y)), Tinted(state.TextColor * ContentColor * Color));
        if (clip) recorder.PopClip();
    }
}
