using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Platform;
using Engine.Storage;
using Engine.UI.Immediate;
using Engine.UI.Typesetting;
using Game.Characters;
using Game.Core;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The session's text chat on every peer: the recent lines and an input line drawn with the immediate-mode GUI.
/// A typed line goes to the server through the local character; the server rebuilds it with the sender's own
/// name and relays it to every peer, where it is appended to the log.
/// </summary>
public partial class ChatLog : NetworkBehaviour
{
    /// <summary>Longest text the server relays, in characters.</summary>
    public const int MaxMessageLength = 200;
    /// <summary>How many lines the log keeps; older ones fall off the top (the box shows far fewer).</summary>
    public const int MaxLines = 100;
    /// <summary>Lines a connection may have relayed per second, after a first burst.</summary>
    public float LinesPerSecond = 2f;
    /// <summary>Lines a connection may send at once before its rate applies.</summary>
    public float LineBurst = 5f;
    private const string FieldName = "Chattext";

    /// <summary>Every line received in this session, each preceded by a line break.</summary>
    public string Log = "";
    /// <summary>Colour of the chat text.</summary>
    public Color TextColor = Color.White;
    /// <summary>The input line is open.</summary>
    public bool ActiveChat;
    [RuntimeState] private bool holdsKeyboard;
    /// <summary>How long the log stays visible after the last activity, seconds.</summary>
    public float ShowTextDuration = 5f;
    /// <summary>Time of the last activity.</summary>
    public float timeTemp;
    /// <summary>The log is visible.</summary>
    public bool showLog;
    /// <summary>The text being typed.</summary>
    public string chattext = "";

    private GUIStyle? labelStyle;

    /// <summary>Appends a line and shows the log.</summary>
    public void AddLog(string text)
    {
        Log = TrimToLastLines(Log + "\n" + text);
        timeTemp = Time.Now;
        showLog = true;
    }

    /// <summary>Empties the log (the player quit the game).</summary>
    public void Clear() => Log = "";

    // With a HUD panel open (the in-game menu, the settings) Return presses its buttons.
    private static bool HudPanelOpen() => Vantor.Hud is { currentPanel: { } page } && page.Exists() && page.GameObject.ActiveSelf;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!HasCharacter())
        {
            SetActive(false);
        }
        else if (!ActiveChat && !KeyboardCapture.Active && !HudPanelOpen() && Input.GetKeyDown(KeyCode.Return))
        {
            // Return only opens here (never while another field, the console, has the keyboard); once open, Return
            // belongs to the input line (send, or stay open when empty).
            SetActive(true);
            timeTemp = Time.Now;
            showLog = true;
        }
        else if (ActiveChat && Input.GetKeyDown(KeyCode.Escape))
        {
            SetActive(false);
            chattext = "";
        }
        else if (holdsKeyboard && !ActiveChat)
        {
            holdsKeyboard = false;   // closed from outside: the console took the keyboard over, the flag is its now
        }
        if (showLog && Time.Now - timeTemp > ShowTextDuration) showLog = false;
    }

    // While the input line is open it has the keyboard, so typing never walks the character.
    private void SetActive(bool active)
    {
        ActiveChat = active;
        if (active == holdsKeyboard) return;
        holdsKeyboard = active;
        KeyboardCapture.Active = active;
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (!HasCharacter()) return;
        var style = labelStyle ??= new GUIStyle(GUI.Skin.Label) { FontSize = 17, Alignment = TextAnchor.LowerLeft };
        style.Normal.TextColor = TextColor;
        if (showLog) GUI.Label(new Rect(10, 10, Screen.Width, 200), Log, style);
        if (!ActiveChat) return;
        timeTemp = Time.Now;
        GUI.SetNextControlName(FieldName);
        chattext = GUI.TextField(new Rect(10, 210, 200, 20), chattext, MaxMessageLength);
        var e = Event.Current;
        if (e.Type == EventType.KeyDown && e.KeyCode == KeyCode.Return && chattext.Length > 0 && Send(chattext))
        {
            SetActive(false);
            chattext = "";
            return;
        }
        GUI.FocusControl(FieldName);
    }

    /// <summary>Sends a typed text as a chat line through the local character; false (and the text kept) when the
    /// character cannot send.</summary>
    public bool Send(string text)
    {
        if (text.Length == 0) return false;
        if (Vantor.playerManager?.PlayingCharacter is not IChatSender sender)
        {
            World.Log.Warning("Chat line not sent: the character has no message command");
            return false;
        }
        sender.CmdSendMessage(ChatText.Line(Preferences.GetString("user_name"), text));
        return true;
    }

    /// <summary>Server: relays a line a connection sent to every peer, rebuilt with the name of that connection's
    /// own character and the cleaned text. Refused when the connection has no character, the text is empty or the
    /// connection is over its rate (<see cref="LinesPerSecond"/>).</summary>
    public void ServerSendMessage(NetworkConnection? sender, string text)
    {
        if (!IsServer) return;
        if (sender?.PlayerObject?.GetComponent<DamageManager>() is not { } character)
        {
            World.Log.Warning($"Chat line from {sender?.ToString() ?? "nobody"} refused: it has no character");
            return;
        }
        if (!ConnectionLimits.Current.TryTake(sender, ConnectionLimits.Chat, LinesPerSecond, LineBurst)) return;
        string body = ChatText.CleanText(ChatText.TextOf(text ?? ""), MaxMessageLength);
        if (body.Length == 0) return;
        string name = Vantor.NetworkObject()?.playersManager?.GetPlayerData(character.NetID).Name is { Length: > 0 } listed
            ? listed : Persistence.PlayerName.Clean(character.UserName);
        RpcGotMessage(ChatText.Line(name, body));
    }

    /// <summary>A chat line, told to every peer.</summary>
    [ClientRpc] public partial void RpcGotMessage(string text);

    private void OnRpcGotMessage(string text) => AddLog(text);

    private static bool HasCharacter() => Vantor.playerManager?.PlayingCharacter.Exists() == true;

    // Keeps the last MaxLines lines: the text from the MaxLines-th line break from the end.
    private static string TrimToLastLines(string log)
    {
        int breaks = 0, start = 0;
        for (int i = log.Length - 1; i >= 0; i--)
        {
            if (log[i] != '\n') continue;
            if (++breaks > MaxLines) return log[start..];
            start = i;
        }
        return log;
    }
}
