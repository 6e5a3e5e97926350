/*
 * Forwards static reads and writes of time to the clock of whichever World is current, holding no
 * time values of its own.
 */
namespace Engine.Core;

/// <summary>The current World's time (see <see cref="WorldClock"/>).</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access, so a change of current World shows in the next read.
    /// </summary>
    private static WorldClock Clock => World.Current.Clock;

    /// <summary>Game time in seconds.</summary>
    public static float Now => Clock.Now;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>
    /// Setting this changes only the current World's clock.
    /// </summary>
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float FixedTime => Clock.FixedTime;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static int FrameCount => Clock.FrameCount;
    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static float TimeSinceLevelLoad => Clock.TimeSinceLevelLoad;
    public static bool InFixedStep => Clock.InFixedStep;
}
