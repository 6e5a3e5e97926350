namespace Engine.Tests.MatchMaking;

/// <summary>Wall time that moves only when the test moves it (for the client's automatic heartbeats).</summary>
public sealed class SteppedClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
