using Engine.Core;
using Engine.Input;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI;

/// <summary>
/// Keyboard and gamepad play of a menu canvas: up and down (the arrows, Tab, the pad's cross or left stick) move
/// through the visible controls in the order they are drawn, Return or the pad's A presses the selected one, and
/// while a box (<see cref="Modals"/>) is open only its controls are reachable and Escape or B closes it.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    /// <summary>Boxes that take the controls while they are open, topmost last.</summary>
    public GameObject[] Modals = [];
    /// <summary>When set, only the open panel of these panels is played, and nothing while none is open (the
    /// HUD, where the arrows walk).</summary>
    public Core.PanelsManager? Panels;
    /// <summary>Panels of <see cref="Panels"/> that are only shown, never played (the scoreboard).</summary>
    public string[] Passive = [];
    private GameObject? last;
    private float nextStickMove;

    /// <summary>Seconds between moves while the stick is held.</summary>
    public const float StickRepeat = 0.22f;

    /// <summary>The open box of the current World's menu, or null.</summary>
    public static GameObject? OpenModal()
    {
        foreach (var nav in FindObjectsOfType<MenuNavigator>())
            if (nav.TopModal() is { } modal) return modal;
        return null;
    }

    private GameObject? TopModal()
    {
        for (int i = Modals.Length - 1; i >= 0; i--)
            if (Modals[i].Exists() && Modals[i].ActiveInHierarchy) return Modals[i];
        return null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (BindingsList.Listening()) return;
        var ui = UiSystem.For(World);
        var modal = TopModal();
        var scope = modal ?? PanelScope();
        if (scope is null) return;
        var selected = ui.SelectedGameObject;
        if (selected is not null && !selected.Transform.IsChildOf(scope.Transform)) selected = null;
        if (selected is null && last.Exists() && last.ActiveInHierarchy && last.Transform.IsChildOf(scope.Transform)
            && last.GetComponent<InputField>() is not null)
        {
            // A field let go of the keyboard (Return, Escape): the next control takes over, so the keys go on working.
            var after = last;
            last = null;
            Step(ui, scope, after, 1);
            return;
        }
        if (selected is not null) last = selected;
        bool editing = ui.FocusedField is not null;

        if (modal is not null && !editing && Input.GetButtonDown("Cancel"))
        {
            CloseBox(modal);
            return;
        }
        if (!editing && selected?.GetComponent<Slider>() is { } slider && Side() is var side and not 0)
        {
            // The side arrows move a slider by a twentieth of its range.
            slider.Value += side * (slider.MaxValue - slider.MinValue) / 20f;
            return;
        }
        int move = Move(editing);
        if (move != 0)
        {
            Step(ui, scope, selected ?? (last.Exists() && last.ActiveInHierarchy && last.Transform.IsChildOf(scope.Transform) ? last : null), move);
            return;
        }
        if (!editing && selected is not null && Input.GetButtonDown("Submit")) Press(ui, selected);
    }

    private static int Side()
    {
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetPadButtonDown(GamepadButton.Right)) return 1;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetPadButtonDown(GamepadButton.Left)) return -1;
        return 0;
    }

    // The whole canvas, or the open panel when the navigator plays one panel at a time.
    private GameObject? PanelScope()
    {
        if (!Panels.Exists()) return GameObject;
        if (Panels.currentPanel is not { } page || !page.Exists() || !page.GameObject.ActiveInHierarchy) return null;
        return Passive.Contains(page.GameObject.Name) ? null : page.GameObject;
    }

    private int Move(bool editing)
    {
        bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetPadButtonDown(GamepadButton.Down)) return 1;
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetPadButtonDown(GamepadButton.Up)) return -1;
        // Inside a field Tab and the side arrows are the field's own.
        if (!editing && Input.GetKeyDown(KeyCode.Tab)) return back ? -1 : 1;
        if (!editing && Side() is var side and not 0) return side;
        float stick = Input.GetPadAxis(GamepadAxis.LY);
        if (MathF.Abs(stick) < 0.6f)
        {
            nextStickMove = 0f;
            return 0;
        }
        if (Time.UnscaledTime < nextStickMove) return 0;
        nextStickMove = Time.UnscaledTime + StickRepeat;
        // Up on the stick is positive: toward the top of the list.
        return stick > 0 ? -1 : 1;
    }

    private static void Step(UiSystem ui, GameObject scope, GameObject? from, int move)
    {
        var controls = Controls(scope);
        if (controls.Count == 0) return;
        int at = from is null ? -1 : controls.FindIndex(s => s.GameObject == from);
        int next = at < 0 ? (move > 0 ? 0 : controls.Count - 1) : (at + move + controls.Count) % controls.Count;
        ui.SetSelectedGameObject(controls[next].GameObject);
        ScrollIntoView(controls[next].GameObject);
    }

    /// <summary>Scrolls the list that holds <paramref name="control"/> (if any) until the control's row shows.</summary>
    public static void ScrollIntoView(GameObject control)
    {
        var scroll = control.GetComponentInParent<ScrollRect>();
        if (scroll is not { Content: { } content, Viewport: { } viewport }) return;
        var row = control.Transform;
        while (row.Parent is { } parent && parent != content.Transform) row = parent;
        if (row.Parent != content.Transform || row.GameObject.GetComponent<RectTransform>() is not { } rt) return;
        float top = -rt.AnchoredPosition.Y, bottom = top + rt.SizeDelta.Y, view = viewport.Height;
        float offset = content.AnchoredPosition.Y;
        if (top < offset) offset = top;
        else if (bottom > offset + view) offset = bottom - view;
        offset = Math.Clamp(offset, 0f, Math.Max(0f, content.SizeDelta.Y - view));
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, offset);
    }

    /// <summary>The visible, usable controls under <paramref name="scope"/>, in drawing order.</summary>
    public static List<Selectable> Controls(GameObject scope)
    {
        var list = scope.GetComponentsInChildren<Selectable>();
        list.RemoveAll(s => !s.GameObject.ActiveInHierarchy || !s.IsInteractable() || s is Scrollbar);
        return list;
    }

    private static void Press(UiSystem ui, GameObject selected)
    {
        if (selected.GetComponent<Button>() is { } button && button.IsInteractable()) button.OnClick.Invoke();
        else if (selected.GetComponent<Toggle>() is { } toggle && toggle.IsInteractable()) toggle.IsOn = !toggle.IsOn;
        else if (selected.GetComponent<InputField>() is { IsFocused: false } field)
        {
            ui.SetSelectedGameObject(null);
            field.ActivateInputField();
        }
    }

    private static void CloseBox(GameObject modal)
    {
        if (modal.GetComponent<PopUpInfo>() is { } info) info.Close();
        else if (modal.GetComponent<PopUpPassword>() is { } password) password.Close();
        else modal.SetActive(false);
    }
}
