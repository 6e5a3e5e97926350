using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Immediate;
using Game.Core;

namespace Game.Console;

/// <summary>
/// The in-game console: the "Console" button (backquote) opens and closes it, Escape closes it, Return runs the
/// typed line through <see cref="ConsoleCommands.Game"/>, up and down recall earlier lines. While it is open it
/// has the keyboard (<see cref="KeyboardCapture"/>), so the player's key actions pause, and the pointer is free;
/// closing gives both back. Drawn over everything across the top of the screen. One per World, kept across scenes.
/// </summary>
public sealed class GameConsole : Behaviour
{
    /// <summary>Name of the input field (for keyboard focus).</summary>
    public const string FieldName = "ConsoleInput";
    /// <summary>Longest line that can be typed.</summary>
    public const int MaxInput = 200;
    /// <summary>Drawn in front of every other immediate-mode window.</summary>
    public const int GuiDepth = -1000;

    /// <summary>Height of one line of the console's log, pixels.</summary>
    public const float LineHeight = 20f;
    /// <summary>Height of the input line at the bottom, pixels.</summary>
    public const float InputHeight = 34f;
    private static readonly Color echoColor = new(0.62f, 0.78f, 1f);

    private sealed class OpenState { public bool Open; }

    /// <summary>The line being typed.</summary>
    public string Typing = "";

    private readonly List<string> history = new();
    private readonly Queue<string> pending = new();
    private int recall;
    private bool pointerWasLocked, toggledThisFrame;
    private GUIStyle? box, line, echo, field;

    /// <summary>Whether this World's console is open.</summary>
    public static bool IsOpen => World.Current.State<OpenState>().Open;

    /// <summary>Makes this World's console, kept across scene loads (once; later calls return the same one).</summary>
    public static GameConsole Install() => FindObjectOfType<GameConsole>() ?? MakeConsole();

    private static GameConsole MakeConsole()
    {
        // The console is drawn and typed into through the immediate-mode GUI, so that pass must run.
        UiSystem.For(World.Current);
        var go = new GameObject("Console");
        DontDestroyOnLoad(go);
        return go.AddComponent<GameConsole>();
    }

    /// <summary>Opens the console: it takes the keyboard and frees the pointer.</summary>
    public void Open()
    {
        var state = World.State<OpenState>();
        if (state.Open) return;
        state.Open = true;
        pointerWasLocked = MouseLock.MouseLocked;
        MouseLock.MouseLocked = false;
        KeyboardCapture.Active = true;
        recall = history.Count;
    }

    /// <summary>Closes the console and gives the keyboard and the pointer back as they were.</summary>
    public void Close()
    {
        var state = World.State<OpenState>();
        if (!state.Open) return;
        state.Open = false;
        KeyboardCapture.Active = false;
        MouseLock.MouseLocked = pointerWasLocked;
        Typing = "";
    }

    // Late, after every component's own update, so none of them sees the frame in which the console opened or
    // closed with the keyboard already given back: the Escape that closes the console never opens the menu.
    protected override void LateUpdate()
    {
        toggledThisFrame = Input.GetButtonDown("Console");
        while (pending.Count > 0) ConsoleCommands.Game.Execute(pending.Dequeue());
        if (!IsOpen)
        {
            if (toggledThisFrame && Chat() is not { ActiveChat: true }) Open();
            return;
        }
        if (toggledThisFrame || Input.GetButtonDown("Cancel"))
        {
            Close();
            return;
        }
        // Others may lock the pointer or open the chat line on their own keys; while the console is open it
        // keeps both.
        if (MouseLock.MouseLocked) MouseLock.MouseLocked = false;
        KeyboardCapture.Active = true;
        if (Chat() is { ActiveChat: true } chat) chat.ActiveChat = false;
    }

    // Looked up only when needed: without a session the registry searches the scene for one.
    private static Network.ChatLog? Chat() => Vantor.NetworkObject()?.chatLog;

    protected override void OnDisable() => Close();

    protected override void OnGUI()
    {
        if (!IsOpen) return;
        Styles();
        int depth = GUI.Depth;
        GUI.Depth = GuiDepth;
        float width = Screen.Width, height = Height(Screen.Height);
        GUI.Box(new Rect(0, 0, width, height), "", box!);
        DrawLines(width, height - InputHeight);
        var e = Event.Current;
        // The key that opened the console also typed its character; it does not belong in the line.
        if (toggledThisFrame && e.Type == EventType.KeyDown && e.Character != '\0') e.Use();
        if (e.Type == EventType.KeyDown) Keys(e);
        GUI.Label(new Rect(8, height - 30, 20, 26), ">", echo!);
        GUI.SetNextControlName(FieldName);
        Typing = GUI.TextField(new Rect(24, height - 30, width - 32, 26), Typing, MaxInput, field!);
        GUI.FocusControl(FieldName);
        GUI.Depth = depth;
    }

    /// <summary>The console's height on a screen of <paramref name="screenHeight"/> pixels: the top two fifths.</summary>
    public static float Height(float screenHeight) => MathF.Max(120f, MathF.Round(screenHeight * 0.4f));

    // The newest lines, the last just above the input line.
    private void DrawLines(float width, float bottom)
    {
        var lines = ConsoleLog.Lines;
        int fit = Math.Max(1, (int)((bottom - 6f) / LineHeight));
        int first = Math.Max(0, lines.Count - fit);
        float y = bottom - (lines.Count - first) * LineHeight;
        for (int i = first; i < lines.Count; i++, y += LineHeight)
        {
            string text = lines[i];
            GUI.Label(new Rect(8, y, width - 16, LineHeight), text, text.StartsWith("> ", StringComparison.Ordinal) ? echo! : line!);
        }
    }

    private void Keys(Event e)
    {
        switch (e.KeyCode)
        {
            case KeyCode.Return or KeyCode.KeypadEnter when Typing.Trim().Length > 0:
                pending.Enqueue(Typing);
                if (history.Count == 0 || history[^1] != Typing) history.Add(Typing);
                recall = history.Count;
                Typing = "";
                e.Use();
                break;
            case KeyCode.UpArrow when recall > 0:
                Typing = history[--recall];
                e.Use();
                break;
            case KeyCode.DownArrow when recall < history.Count:
                Typing = ++recall < history.Count ? history[recall] : "";
                e.Use();
                break;
        }
    }

    private void Styles()
    {
        if (box is not null) return;
        var text = new GUIStyleState { TextColor = new Color(0.93f, 0.93f, 0.93f) };
        box = new GUIStyle(GUI.Skin.Box)
        {
            Border = new RectOffset(0),
            Normal = new GUIStyleState { Background = Texture.Solid(4, 4, new Color(0.04f, 0.05f, 0.07f, 0.93f), "console") },
        };
        line = new GUIStyle(GUI.Skin.Label) { FontSize = 16, RichText = false, WordWrap = false, Normal = text, Hover = text, Active = text };
        var blue = new GUIStyleState { TextColor = echoColor };
        echo = new GUIStyle(line) { Normal = blue, Hover = blue, Active = blue };
        field = new GUIStyle(GUI.Skin.TextField) { FontSize = 16, RichText = false };
    }
}
