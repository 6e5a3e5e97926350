using System.Diagnostics;

namespace Bench.Capacity;

/// <summary>
/// One host frame cut into the parts the host-capacity figures name, from timestamps the probes take at the
/// edges of the World's phases: networking (receive and send), physics (the physics world's fixed steps),
/// the enemies' updates (their AI, navigation and bodies, between two behaviour probes) and the rest of the
/// behaviours' updates (the players' characters and their sync, the managers).
/// </summary>
internal sealed class PhaseClock
{
    public long Networking, Physics, Enemies, OtherUpdates;
    private long mark, enemiesStart;

    public static long Now => Stopwatch.GetTimestamp();

    public void BeginFrame()
    {
        Networking = Physics = Enemies = OtherUpdates = 0;
        mark = 0;
    }

    /// <summary>A phase of systems begins (the first probe): what ran since the last mark was behaviours.</summary>
    public void SystemsBegin()
    {
        long now = Now;
        if (mark != 0) OtherUpdates += now - mark;
        mark = now;
    }

    /// <summary>A phase of systems ends (the last probe): its time goes to <paramref name="phase"/>.</summary>
    public void SystemsEnd(ref long phase)
    {
        long now = Now;
        phase += now - mark;
        mark = now;
    }

    /// <summary>The enemies' behaviours begin and end (behaviour probes around them in the update list).</summary>
    public void EnemiesBegin() => enemiesStart = Now;

    public void EnemiesEnd() => Enemies += Now - enemiesStart;

    /// <summary>Milliseconds of a timestamp difference.</summary>
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
