using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Immediate;

/// <summary>
/// The immediate-mode GUI of one World. Each frame the GUI callbacks of every enabled behaviour run once per pass:
/// layout, then one pass per input event (press, drag or move, wheel, each key down and typed character, key
/// ups, release), then repaint. A control changes state only in the pass of the event that changes it, so code
/// that runs twice still sees one click. Presses go to the control that was top-most under the pointer when last
/// drawn (lowest <see cref="GUI.Depth"/>, latest drawn), so overlapping windows behave. What the repaint pass
/// draws is kept and drawn after the retained canvases, ordered by depth.
/// </summary>
public sealed partial class ImmediateGui
{
    [ThreadStatic] private static ImmediateGui? active;

    private readonly UiSystem ui;
    private readonly GuiRecorder recorder = new();
    private readonly LayoutCache layouts = new();
    private readonly List<Event> pool = new();
    private readonly List<Vector2> groups = new();
    private Dictionary<int, string> names = new(), lastNames = new();
    private List<Hit> hits = new(), lastHits = new();
    private readonly Dictionary<int, Vector2> scrollApply = new();
    private readonly GUISkin defaultSkin = GUISkin.CreateDefault();
    private readonly Dictionary<int, string> masks = new();
    private Event current = new() { Type = EventType.Layout, RawType = EventType.Layout };
    private Vector2 offset;
    private int nextId, winner, caret, caretOwner;
    private string? nextName, focusRequest;
    private GUISkin? skin;

    private readonly record struct Hit(int Id, Rect Rect, int Depth, int Order);

    internal ImmediateGui(UiSystem ui) => this.ui = ui;

    internal static ImmediateGui Active => active ?? UiSystem.For(World.Current).Immediate;

    internal static ImmediateGui? ActiveOrNull => active;

    internal Event CurrentEvent => current;

    /// <summary>The control holding the pointer (pressed and not yet released), or 0.</summary>
    public int HotControl { get; set; }

    /// <summary>The control that has the keyboard, or 0.</summary>
    public int KeyboardControl { get; private set; }

    private bool keyboardIsText;
    private bool keyboardSeen;

    /// <summary>True when the pointer is over a control, or a control holds it.</summary>
    public bool IsPointerOverControl => winner != 0 || HotControl != 0;

    /// <summary>True while a text field has the keyboard.</summary>
    public bool IsEditingText => KeyboardControl != 0 && keyboardIsText;

    internal GUISkin Skin
    {
        get => skin ?? defaultSkin;
        set => skin = value;
    }

    internal Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;
    internal Color Color { get; set; } = Color.White;
    internal Color BackgroundColor { get; set; } = Color.White;
    internal Color ContentColor { get; set; } = Color.White;
    internal bool Enabled { get; set; } = true;
    internal bool Changed { get; set; }

    internal int Depth
    {
        get => recorder.Depth;
        set => recorder.Depth = value;
    }

    internal void DropKeyboard()
    {
        KeyboardControl = 0;
        keyboardIsText = false;
    }

    private void SetKeyboard(int id, bool text)
    {
        KeyboardControl = id;
        keyboardIsText = text;
        if (ui.FocusedField is not null) ui.SetSelectedGameObject(null);
    }

    internal void RunFrame(InputSystem input, Vector2 screen, bool hasGui)
    {
        recorder.Begin(screen);
        if (!hasGui)
        {
            lastHits.Clear();
            HotControl = 0;
            winner = 0;
            return;
        }
        var mouse = input.MousePosition;
        winner = input.CursorLocked ? 0 : TopHit(lastHits, mouse);
        int n = 0;
        Next(ref n, EventType.Layout, mouse);
        for (int b = 0; b < 3; b++)
            if (input.GetMouseButtonDown(b)) Next(ref n, EventType.MouseDown, mouse).Button = b;
        if (input.MouseDelta != Vector2.Zero)
            Next(ref n, input.GetMouseButton(0) || input.GetMouseButton(1) ? EventType.MouseDrag : EventType.MouseMove, mouse).Delta = input.MouseDelta;
        if (input.MouseWheel != 0f) Next(ref n, EventType.ScrollWheel, mouse).Delta = new Vector2(0f, -input.MouseWheel);
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        bool control = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        for (int k = 1; k < InputFrame.KeyCount; k++)
            if (input.GetKeyRepeat((KeyCode)k)) Next(ref n, EventType.KeyDown, mouse).KeyCode = (KeyCode)k;
        var typed = input.Typed;
        for (int i = 0; i < typed.Count; i++)
            if (typed[i] >= ' ' && typed[i] != (char)127) Next(ref n, EventType.KeyDown, mouse).Character = typed[i];
        for (int k = 1; k < InputFrame.KeyCount; k++)
            if (input.GetKeyUp((KeyCode)k)) Next(ref n, EventType.KeyUp, mouse).KeyCode = (KeyCode)k;
        for (int b = 0; b < 3; b++)
            if (input.GetMouseButtonUp(b)) Next(ref n, EventType.MouseUp, mouse).Button = b;
        Next(ref n, EventType.Repaint, mouse);

        for (int i = 0; i < n; i++)
        {
            var ev = pool[i];
            ev.Shift = shift;
            ev.Control = control;
            RunPass(ev);
        }
        (hits, lastHits) = (lastHits, hits);
        layouts.EndFrame();
    }

    private Event Next(ref int n, EventType type, Vector2 mouse)
    {
        if (n == pool.Count) pool.Add(new Event());
        var ev = pool[n++];
        ev.Type = ev.RawType = type;
        ev.KeyCode = KeyCode.None;
        ev.Character = '\0';
        ev.Button = 0;
        ev.Delta = Vector2.Zero;
        ev.ScreenMouse = mouse;
        ev.Owner = this;
        return ev;
    }

    private void RunPass(Event ev)
    {
        var previous = active;
        active = this;
        current = ev;
        nextId = 0;
        nextName = null;
        (names, lastNames) = (lastNames, names);
        names.Clear();
        Matrix = Matrix4x4.Identity;
        Color = BackgroundColor = ContentColor = Color.White;
        Enabled = true;
        Changed = false;
        skin = null;
        groups.Clear();
        offset = Vector2.Zero;
        recorder.BeginFrame();
        recorder.Depth = 0;
        bool repaint = ev.Type == EventType.Repaint;
        if (repaint)
        {
            hits.Clear();
            keyboardSeen = false;
        }
        try { ui.World.Objects.RunGui(); }
        finally { active = previous; }
        // A field that was not drawn this frame (its window closed) must not keep the keyboard from the game.
        if (repaint && keyboardIsText && !keyboardSeen) DropKeyboard();
        if (groups.Count > 0) ui.World.Log.Warning($"The GUI left {groups.Count} group(s) or scroll view(s) open; they were closed.");
        scrollStack.Clear();
        layoutStack.Clear();
        if (ev.RawType == EventType.MouseDown && ev.Type != EventType.Used && KeyboardControl != 0) DropKeyboard();
        if (ev.RawType == EventType.MouseUp) HotControl = 0;
    }

    private static int TopHit(List<Hit> list, Vector2 p)
    {
        int best = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            if (!h.Rect.Contains(p)) continue;
            if (best < 0 || h.Depth < list[best].Depth || h.Depth == list[best].Depth && h.Order > list[best].Order) best = i;
        }
        return best < 0 ? 0 : list[best].Id;
    }

    private void RecordHit(int id, Rect screenRect)
    {
        var r = screenRect.Intersect(recorder.Clip);
        if (!r.IsEmpty) hits.Add(new Hit(id, r, recorder.Depth, hits.Count));
    }

    /// <summary>
    /// A new control id. Unnamed controls are numbered in call order; a named control's id comes from its name,
    /// so a focused field keeps the keyboard when controls before it come and go. The pending focus request for
    /// the name applies here.
    /// </summary>
    private int NextId()
    {
        int id = ++nextId;
        if (nextName is not null)
        {
            id = NameId(nextName);
            names[id] = nextName;
            if (focusRequest is not null && string.Equals(focusRequest, nextName, StringComparison.Ordinal))
            {
                SetKeyboard(id, false);
                focusRequest = null;
            }
            nextName = null;
        }
        return id;
    }

    internal void SetNextControlName(string name) => nextName = name;

    // FNV-1a of the name, kept negative so it never meets a call-order number (which are positive).
    private static int NameId(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h | 0x80000000u);
    }

    internal void FocusControl(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            DropKeyboard();
            return;
        }
        foreach (var (id, n) in names.Count > 0 ? names : lastNames)
        {
            if (n != name) continue;
            SetKeyboard(id, false);
            return;
        }
        focusRequest = name;
    }

    internal string GetNameOfFocusedControl()
    {
        if (KeyboardControl == 0) return "";
        if (names.TryGetValue(KeyboardControl, out var n) || lastNames.TryGetValue(KeyboardControl, out n)) return n;
        return "";
    }

    // ---- coordinates: GUI units (group offset, then the GUI matrix's scale and translation) to screen pixels ----

    internal Rect ToScreen(Rect r)
    {
        var m = Matrix;
        float x = (r.X + offset.X) * m.M11 + m.M41, y = (r.Y + offset.Y) * m.M22 + m.M42;
        return new Rect(x, y, r.Width * m.M11, r.Height * m.M22);
    }

    internal Vector2 ToGuiPoint(Vector2 screen)
    {
        var m = Matrix;
        float sx = m.M11 == 0 ? 1 : m.M11, sy = m.M22 == 0 ? 1 : m.M22;
        return new Vector2((screen.X - m.M41) / sx - offset.X, (screen.Y - m.M42) / sy - offset.Y);
    }

    private float Scale => Matrix.M22 == 0 ? 1f : MathF.Abs(Matrix.M22);

    private bool Contains(Rect screenRect) => screenRect.Contains(current.ScreenMouse) && recorder.Clip.Contains(current.ScreenMouse);

    private bool MayPress(int id, Rect screenRect) => Enabled && current.Type == EventType.MouseDown && current.Button == 0
        && Contains(screenRect) && (winner == id || winner == 0);

    /// <summary>Gives a left press inside the control to it when it may have it: it becomes the hot control (the
    /// one that sees the release) and the event is used.</summary>
    private bool Press(int id, Rect screenRect)
    {
        if (!MayPress(id, screenRect)) return false;
        HotControl = id;
        current.Use();
        return true;
    }

    private string Mask(char mask, int length)
    {
        int key = mask << 16 | Math.Min(length, 0xFFFF);
        if (!masks.TryGetValue(key, out var s)) masks[key] = s = new string(mask, length);
        return s;
    }

    internal void Replay(Painter2D painter) => recorder.Replay(painter);
}
