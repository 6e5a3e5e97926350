using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any text.</summary>
    Standard,
    /// <summary>Any text, shown as mask characters.</summary>
    Password,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
}

/// <summary>
/// A text field: pressing it gives it the keyboard; typed characters go in at the caret, Backspace and Delete
/// remove, the arrows, Home and End move the caret; Return submits (<see cref="OnSubmit"/>, then it leaves the
/// field), Escape leaves the field keeping the text; leaving runs <see cref="OnEndEdit"/>. A password field shows
/// one <see cref="AsteriskChar"/> per character and its text never appears in logs or in <see cref="ToString"/>.
/// The shown text is the <see cref="TextComponent"/> (markup off, so typed tags show as typed); the
/// <see cref="Placeholder"/> shows while the field is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUiUpdate, IUiAfterChildren
{
    [Setting] private string text = "";
    private string? shownFor;
    private string shown = "";
    private int caret;
    private Vector2? textHome;

    /// <summary>The text component that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>What the field accepts.</summary>
    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Whether Return adds a line instead of submitting.</summary>
    public bool MultiLine { get; set; }

    /// <summary>Most characters accepted (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The character a password is shown with.</summary>
    public char AsteriskChar { get; set; } = '*';

    /// <summary>Whether typing is refused (the field can still be selected).</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Colour of the caret.</summary>
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Run with the new text after each edit.</summary>
    public UiEvent<string> OnValueChanged { get; set; } = new();

    /// <summary>Run with the text when the field loses the keyboard.</summary>
    public UiEvent<string> OnEndEdit { get; set; } = new();

    /// <summary>Run with the text when Return is pressed in a one-line field.</summary>
    public UiEvent<string> OnSubmit { get; set; } = new();

    /// <summary>True while the field has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The caret position, 0..length.</summary>
    public int CaretPosition
    {
        get => Math.Clamp(caret, 0, text.Length);
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>The value (the real text, also for passwords). Setting it notifies when it changes.</summary>
    public string Text
    {
        get => text;
        set
        {
            var v = Limit(value ?? "");
            if (v == text) return;
            text = v;
            caret = Math.Min(caret, text.Length);
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>Sets the value without notifying.</summary>
    public void SetTextWithoutNotify(string value)
    {
        text = Limit(value ?? "");
        caret = Math.Min(caret, text.Length);
    }

    /// <summary>What the field shows: the text, or mask characters for a password.</summary>
    public string DisplayedText
    {
        get
        {
            if (!ReferenceEquals(shownFor, text))
            {
                shownFor = text;
                shown = ContentType == ContentType.Password ? new string(AsteriskChar, text.Length) : text;
            }
            return shown;
        }
    }

    /// <summary>Gives the field the keyboard (selects it).</summary>
    public void ActivateInputField() => Ui.SetSelectedGameObject(GameObject);

    /// <summary>Takes the keyboard away (ends the edit).</summary>
    public void DeactivateInputField()
    {
        if (Ui.SelectedGameObject == GameObject) Ui.SetSelectedGameObject(null);
        else EndEdit();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (!IsInteractable()) return;
        IsFocused = true;
        caret = text.Length;
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        EndEdit();
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsFocused || TextComponent is null) return;
        var screen = Ui.ScreenSize;
        var point = new Vector2(eventData.Position.X, screen.Y - eventData.Position.Y) - TextComponent.LayoutOrigin;
        caret = Math.Clamp(TextComponent.Layout.HitTest(point), 0, text.Length);
    }

    /// <summary>Applies this frame's keyboard input; true when the text or caret changed.</summary>
    internal bool ProcessKeyboard(InputSystem input)
    {
        if (!IsFocused) return false;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            return true;
        }
        bool submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter);
        if (submit && !MultiLine)
        {
            OnSubmit.Invoke(text);
            DeactivateInputField();
            return true;
        }
        bool changed = false;
        string before = text;
        int at = CaretPosition;
        var value = text;
        if (!ReadOnly)
        {
            var typed = input.Typed;
            for (int i = 0; i < typed.Count; i++)
            {
                char c = typed[i];
                if (c < ' ' || c == (char)127 || !Accepts(value, at, c)) continue;
                value = value.Insert(at++, c.ToString());
            }
            if (submit && MultiLine && Accepts(value, at, '\n')) value = value.Insert(at++, "\n");
            if (input.GetKeyRepeat(KeyCode.Backspace) && at > 0) value = value.Remove(--at, 1);
            if (input.GetKeyRepeat(KeyCode.Delete) && at < value.Length) value = value.Remove(at, 1);
        }
        if (input.GetKeyRepeat(KeyCode.LeftArrow)) at = Math.Max(0, at - 1);
        if (input.GetKeyRepeat(KeyCode.RightArrow)) at = Math.Min(value.Length, at + 1);
        if (input.GetKeyDown(KeyCode.Home)) at = 0;
        if (input.GetKeyDown(KeyCode.End)) at = value.Length;
        if (at != caret) changed = true;
        caret = at;
        if (!ReferenceEquals(value, before))
        {
            Text = value;
            caret = Math.Min(at, text.Length);
            changed = true;
        }
        return changed;
    }

    private bool Accepts(string value, int at, char c)
    {
        if (CharacterLimit > 0 && value.Length >= CharacterLimit) return false;
        return ContentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && at == 0 && !value.StartsWith('-'),
            _ => true,
        };
    }

    private string Limit(string v)
    {
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
        return v;
    }

    void IUiUpdate.UiUpdate()
    {
        if (TextComponent is not null)
        {
            TextComponent.SupportRichText = false;
            TextComponent.Value = DisplayedText;
            KeepCaretInView(TextComponent);
        }
        if (Placeholder is not null && Placeholder.Enabled != (text.Length == 0)) Placeholder.Enabled = text.Length == 0;
    }

    // A text longer than the field slides left so the caret stays in view (the field clips what slides out).
    private void KeepCaretInView(Text shownText)
    {
        var rt = shownText.RectTransform;
        textHome ??= rt.AnchoredPosition;
        float shift = 0f;
        var layout = shownText.Layout;
        float scale = rt.LossyScale2D.X;
        if (IsFocused && scale > 0f && shownText.HorizontalOverflow == Typesetting.HorizontalOverflow.Overflow && layout.VisibleLength == text.Length)
        {
            float caretAt = layout.CaretPosition(CaretPosition).X / scale;
            shift = MathF.Max(0f, caretAt - rt.Rect.Width + 2f);
        }
        var want = textHome.Value - new Vector2(shift, 0f);
        if (rt.AnchoredPosition != want) rt.AnchoredPosition = want;
    }

    void IUiAfterChildren.DrawAfterChildren(Painter2D painter, in UiDrawArgs args)
    {
        if (!IsFocused || TextComponent is null) return;
        // Blinks twice a second on real time, so it blinks while the game is paused too.
        if (World.Clock.UnscaledTime % 1f >= 0.5f) return;
        var layout = TextComponent.Layout;
        var at = TextComponent.LayoutOrigin + layout.CaretPosition(Math.Min(CaretPosition, layout.VisibleLength));
        float h = layout.LineHeight > 0 ? layout.LineHeight : TextComponent.FontSize * args.Scale.Y;
        painter.FillRect(new Rect(at.X, at.Y, MathF.Max(1f, MathF.Round(args.Scale.X)), h), CaretColor with { A = CaretColor.A * args.Alpha });
    }

    /// <summary>Names the field without its text (a password must never reach a log).</summary>
    public override string ToString() => $"InputField '{Name}' ({text.Length} characters)";
}
