using Engine.Core;
using Engine.Input;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI;

/// <summary>
/// The keys of every action: a row per action with its key and its pad button. Choosing one waits for the next
/// key, mouse or pad button pressed (Escape gives up), gives it to the action, says any clash it resolved and
/// writes the settings.
/// </summary>
public sealed class BindingsList : Behaviour
{
    /// <summary>Row template: a label and the buttons "Key" and "Pad" (an inactive object of the scene).</summary>
    public RectTransform? RowPrefab;
    public RectTransform? Canvas;
    public SettingsScreen? Screen;
    /// <summary>Says what to press, or what a rebinding moved.</summary>
    public Text? Status;
    [RuntimeState] public string? listeningAction;
    [RuntimeState] public bool listeningPad;
    private int waitFrames;

    /// <summary>True while a list of the loaded scenes waits for a key: the menus' own keys stand aside.</summary>
    public static bool Listening()
    {
        foreach (var list in FindObjectsOfType<BindingsList>())
            if (list.listeningAction is not null) return true;
        return false;
    }

    /// <summary>Name of a row's key button.</summary>
    public const string KeyButton = "Key", PadButton = "Pad";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        listeningAction = null;
        Draw();
    }

    /// <summary>Rebuilds the rows from the screen's settings.</summary>
    public void Draw()
    {
        if (!Canvas.Exists() || !RowPrefab.Exists() || Screen?.Current is not { } s) return;
        ListRows.Clear(Canvas, RowPrefab);
        float h = RowPrefab.SizeDelta.Y;
        int i = 0;
        foreach (var (action, names) in s.Buttons.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (ListRows.Add<RectTransform>(RowPrefab, Canvas, new(0, -i * h)) is not { } row) continue;
            row.GameObject.Name = action;
            if (row.GetComponentInChildren<Text>(true) is { } label) label.Value = action;
            Caption(row.GameObject, KeyButton, names.FirstOrDefault(n => !KeyRebinding.IsPad(n)) ?? "—");
            Caption(row.GameObject, PadButton, names.FirstOrDefault(KeyRebinding.IsPad) ?? "—");
            string a = action;
            ListRows.OnClick(row.GameObject, KeyButton, () => Listen(a, pad: false));
            ListRows.OnClick(row.GameObject, PadButton, () => Listen(a, pad: true));
            i++;
        }
        ListRows.SetHeight(Canvas, i * h);
    }

    private static void Caption(GameObject row, string button, string text)
    {
        foreach (var b in row.GetComponentsInChildren<Button>(true))
            if (b.GameObject.Name == button && b.GetComponentInChildren<Text>(true) is { } label) label.Value = text;
    }

    /// <summary>Waits for the next key (or pad button) for <paramref name="action"/>.</summary>
    public void Listen(string action, bool pad)
    {
        listeningAction = action;
        listeningPad = pad;
        waitFrames = 2;     // the press that chose the row is not the new key
        Say(pad ? $"Press a pad button for {action} (Escape: keep it)" : $"Press a key for {action} (Escape: keep it)");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (listeningAction is not { } action || Screen?.Current is not { } s) return;
        if (waitFrames-- > 0) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            listeningAction = null;
            Say("Kept.");
            return;
        }
        if (Pressed(listeningPad) is not { } key) return;
        listeningAction = null;
        string? clash = KeyRebinding.Rebind(s, action, key);
        Screen.Save();
        Draw();
        Say(clash ?? $"{action}: {key}.");
    }

    // The settings file's name of what was pressed this frame, of the kind asked for.
    private static string? Pressed(bool pad)
    {
        if (pad)
        {
            foreach (var b in Enum.GetValues<GamepadButton>())
                if (Input.GetPadButtonDown(b)) return KeyNames.Name(b);
            return null;
        }
        foreach (var m in Enum.GetValues<MouseButton>())
            if (Input.GetMouseButtonDown((int)m)) return KeyNames.Name(m);
        foreach (var k in Enum.GetValues<KeyCode>())
            if (k != KeyCode.None && Input.GetKeyDown(k)) return k.ToString();
        return null;
    }

    private void Say(string text)
    {
        if (Status.Exists()) Status.Value = text;
    }
}
