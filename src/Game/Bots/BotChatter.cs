using Engine.Core;
using Game.Core;

namespace Game.Bots;

/// <summary>A bot's small talk: a line in the chat now and then, sent through the chat line like a typed one.</summary>
public sealed class BotChatter
{
    /// <summary>What bots say.</summary>
    public static readonly string[] Lines =
    [
        "anyone seen food around here?", "watch the tree line", "that was close", "heading north",
        "need water", "nice shot", "they're everywhere tonight", "gg", "stay together", "found a gun",
    ];

    /// <summary>Fewest and most seconds between two lines.</summary>
    public float MinInterval = 60f, MaxInterval = 180f;

    private float next = -1f;

    /// <summary>Says a line when its time has come; true when one was sent.</summary>
    public bool Tick(float now, SeededRandom random)
    {
        if (next < 0f) next = now + random.Range(MinInterval * 0.25f, MaxInterval);
        if (now < next) return false;
        next = now + random.Range(MinInterval, MaxInterval);
        var chat = Vantor.NetworkObject()?.chatLog;
        return chat is not null && chat.Send(Lines[random.Range(0, Lines.Length)]);
    }
}
