namespace Engine.Core;

/// <summary>Yield from a routine to wait this many seconds of game time (holds while time is paused).
/// An instance can be yielded again and again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to wait this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume when <paramref name="condition"/> becomes true (checked each frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield from a routine to resume when <paramref name="condition"/> becomes false.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>The shared wait instructions that carry no value.</summary>
public static class Wait
{
    /// <summary>Resume after the frame's GUI pass.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly object FixedStep = new FixedStepMarker();

    /// <summary>Resume at the next frame (same as yielding null).</summary>
    public static readonly object? NextFrame = null;

    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    internal sealed class EndOfFrameMarker;
    internal sealed class FixedStepMarker;
}
