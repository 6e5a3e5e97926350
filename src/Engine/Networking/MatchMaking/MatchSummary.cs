namespace Engine.Networking.MatchMaking;

/// <summary>One entry of the internet match list: what a player needs to choose a match.</summary>
public sealed record MatchSummary(long NetworkId, string Name, int CurrentSize, int MaxSize, bool IsPrivate);
