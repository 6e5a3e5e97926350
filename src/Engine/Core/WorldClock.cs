namespace Engine.Core;

/// <summary>A World's time. Game time follows the time scale; unscaled time follows the frames' real length.</summary>
public sealed class WorldClock
{
    private float timeScale = 1f;
    private float frameTime, frameDeltaTime;
    private float levelLoadTime;

    /// <summary>Game time in seconds at the start of this frame (during a fixed step: the fixed time).</summary>
    public float Now => InFixedStep ? FixedTime : frameTime;

    /// <summary>Scaled length of this frame in seconds (during a fixed step: the fixed step length).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDeltaTime;

    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of a fixed step in game seconds (0.02: 50 steps per second).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time of the current (or last) fixed step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>Speed of game time; 0 pauses it (no fixed steps, game-time waits hold).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Frames begun so far (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Real seconds the World has run (the sum of the frames' real lengths).</summary>
    public float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Game seconds since the current scene was loaded.</summary>
    public float TimeSinceLevelLoad => frameTime - levelLoadTime;

    /// <summary>True inside a fixed step.</summary>
    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        frameDeltaTime = unscaledDelta * timeScale;
        frameTime += frameDeltaTime;
    }

    internal void EnterFixedStep()
    {
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
    }

    internal void ExitFixedStep() => InFixedStep = false;

    internal void MarkLevelLoaded() => levelLoadTime = frameTime;
}
