using Engine.Core;
using Engine.UI;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The connecting screen: says it is connecting, says when the time-out passed, and shows what went wrong
/// (a refusal's reason, an unreachable server) as soon as the player is told.</summary>
public sealed class ConnectingEvent : Behaviour
{
    public const string ConnectingText = "Connecting to server";
    public const string TimeoutText = "Connecting Time out";

    public Text? TextInfo;
    /// <summary>Seconds before the screen says the connection timed out.</summary>
    public float Timeout = 10f;
    /// <summary>Shown while connecting (the spinner).</summary>
    public GameObject? Preloading;
    [RuntimeState] public float timeTemp;
    [RuntimeState] public bool conneted;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Preloading.Exists()) Preloading.SetActive(true);
        conneted = false;
        timeTemp = Time.UnscaledTime;
        MenuNotices.TakeUnseen();   // older messages are not this attempt's
        Say(ConnectingText);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (conneted) return;
        if (MenuNotices.Since(timeTemp) is { } problem)
        {
            Say(Engine.UI.Typesetting.MarkupParser.Escape(problem));   // a host's words, shown as written
            if (Preloading.Exists()) Preloading.SetActive(false);
            return;
        }
        if (Time.UnscaledTime - timeTemp < Timeout) return;
        Say(TimeoutText);
        if (Preloading.Exists()) Preloading.SetActive(false);
    }

    private void Say(string text)
    {
        if (TextInfo.Exists()) TextInfo.Value = text;
    }
}
