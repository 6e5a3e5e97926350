namespace Lobby.Nat;

/// <summary>Bytes the relay forwarded, dropped for the budget, and dropped as coming from nobody bound.</summary>
internal sealed class RelayCounters
{
    public long ForwardedBytes;
    public long ThrottledBytes;
    public long RefusedBytes;
}
