namespace Engine.Networking.Defence;

/// <summary>What a server's defences did since it started (benchmarks and tests read them).</summary>
public sealed class DefenceCounters
{
    /// <summary>Messages dropped as malformed (each an offence).</summary>
    public long MalformedMessages { get; internal set; }

    /// <summary>Commands refused: not the owner, not ready, no such object, or refused by the game.</summary>
    public long RefusedCommands { get; internal set; }

    /// <summary>Offences counted against connections (malformed messages and refusals beyond the rate).</summary>
    public long Offences { get; internal set; }

    /// <summary>Connections the server disconnected for what they sent or could not take.</summary>
    public long Expelled { get; internal set; }

    /// <summary>Reliable datagrams (or their tails) kept for a later frame because their connection was over its budget.</summary>
    public long DeferredDatagrams { get; internal set; }

    /// <summary>Unreliable datagrams dropped because their connection was over its budget.</summary>
    public long DroppedDatagrams { get; internal set; }

    /// <summary>Synchronised fields and messages not sent because they would not fit what a peer accepts.</summary>
    public long RefusedOversized { get; internal set; }
}
