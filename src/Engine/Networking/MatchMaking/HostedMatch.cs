namespace Engine.Networking.MatchMaking;

/// <summary>A match this device announced: its proofs and the state of its automatic heartbeat.</summary>
internal sealed class HostedMatch(MatchInfo info, DateTimeOffset firstBeat)
{
    public MatchInfo Info { get; } = info;
    public int CurrentSize { get; set; } = 1;
    public DateTimeOffset NextBeat { get; set; } = firstBeat;
    public bool BeatInFlight { get; set; }
}
