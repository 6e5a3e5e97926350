/*
 * Runs text fields: focus, caret, editing and drawing. The caller owns the text and must store
 * what DoTextField returns, while the caret is a single index shared by all fields, with
 * caretOwner telling whose it is. A press takes the keyboard and places the caret through
 * CaretFromPointer, key passes go to Edit, and repaint lays out the text and draws the caret.
 * Repaint also sets keyboardSeen, without which RunPass would take the keyboard away.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;

namespace Engine.UI.Immediate;

public sealed partial class ImmediateGui
{
    internal string DoTextField(Rect r, string? text, int maxLength, bool multiline, char mask, GUIStyle style)
    {
        text ??= "";
        int id = NextId();
        var sr = ToScreen(r);
        bool focused = KeyboardControl == id;
        if (focused && caretOwner != id)
        {
            caretOwner = id; // focus given by name or by Tab: the caret starts at the end
            caret = text.Length;
        }
        switch (current.Type)
        {
            case EventType.MouseDown:
                if (Press(id, sr))
                {
                    SetKeyboard(id, true);
                    // Claimed here so that the next pass does not take this for new focus and send
                    // the caret to the end.
                    caretOwner = id;
                    caret = CaretFromPointer(sr, text, mask, multiline, style);
                }
                break;
            case EventType.MouseUp:
                if (HotControl == id) current.Use();
                break;
            case EventType.KeyDown:
                if (focused && Enabled) return Edit(text, maxLength, multiline);
                break;
            case EventType.Repaint:
                if (focused) keyboardIsText = keyboardSeen = true;
                // The mask has one character per character of text, so caret indices fit both
                // strings.
                var display = mask != '\0' ? Mask(mask, text.Length) : text;
                var content = Content(style, sr);
                var layout = Layout(style, display, content, multiline, false);
                // The caller may have shortened the text since the caret was set, so the index is
                // brought back into range.
                int at = Math.Clamp(caret, 0, layout.VisibleLength);
                // Slides a focused one-line text left to keep the caret in view. A caret at 150 in
                // a content width of 100 gives 52, which leaves 2 pixels for the caret itself.
                float shift = !multiline && focused ? MathF.Max(0f, layout.CaretPosition(at).X - content.Width + 2f) : 0f;
                DrawStyle(style, sr, null, null, IsHover(id), false, false, focused);
                recorder.PushClip(sr);
                var origin = new Vector2(MathF.Round(content.X - shift), MathF.Round(content.Y));
                layout.Draw(recorder, origin, TextColor(style, focused, IsHover(id)));
                // Shown for the first half of each second; unscaled time keeps it blinking when
                // game time is slowed.
                if (focused && ui.World.Clock.UnscaledTime % 1f < 0.5f)
                {
                    var c = origin + layout.CaretPosition(at);
                    recorder.FillRect(new Rect(c.X, c.Y, MathF.Max(1f, MathF.Round(Scale)), layout.LineHeight), TextColor(style, true, false));
                }
                recorder.PopClip();
                RecordHit(id, sr);
                break;
        }
        return text;
    }

    private string Edit(string text, int maxLength, bool multiline)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        char ch = current.Character;
        if (ch != '\0')
        {
            // At the limit the character is left unused and the text stays as it is. A maxLength
            // of 0 or less means no limit.
            if (maxLength > 0 && text.Length >= maxLength) return text;
            current.Use();
            Changed = true;
            // Inserts at the old caret and then steps past it: "ac" with caret 1 and 'b' becomes
            // "abc" with caret 2.
            return text.Insert(caret++, ch.ToString());
        }
        switch (current.KeyCode)
        {
            // With nothing to delete the guard fails, so the event stays unused and Changed is not
            // set.
            case KeyCode.Backspace when caret > 0:
                current.Use();
                Changed = true;
                // The caret steps back first, so the character before it is the one removed.
                return text.Remove(--caret, 1);
            case KeyCode.Delete when caret < text.Length:
                current.Use();
                Changed = true;
                return text.Remove(caret, 1);
            case KeyCode.LeftArrow: caret = Math.Max(0, caret - 1); current.Use(); break;
            case KeyCode.RightArrow: caret = Math.Min(text.Length, caret + 1); current.Use(); break;
            case KeyCode.Home: caret = 0; current.Use(); break;
            case KeyCode.End: caret = text.Length; current.Use(); break;
            case KeyCode.Escape:
                DropKeyboard();
                current.Use();
                break;
            // A line break comes in as a key code, because RunFrame passes on no typed characters
            // below the space.
            case KeyCode.Return or KeyCode.KeypadEnter when multiline:
                if (maxLength > 0 && text.Length >= maxLength) break;
                current.Use();
                Changed = true;
                return text.Insert(caret++, "\n");
        }
        // Return in a one-line field is left unused, so the caller can read it as "submit".
        return text;
    }

    private int CaretFromPointer(Rect sr, string text, char mask, bool multiline, GUIStyle style)
    {
        var content = Content(style, sr);
        // Measures the masked text when there is a mask, so the hit matches the widths on screen
        // and not those of the hidden text.
        var layout = Layout(style, mask != '\0' ? Mask(mask, text.Length) : text, content, multiline, false);
        return Math.Clamp(layout.HitTest(current.ScreenMouse - new Vector2(MathF.Round(content.X), MathF.Round(content.Y))), 0, text.Length);
    }
}
