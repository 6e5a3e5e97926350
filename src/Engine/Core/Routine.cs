using System.Collections;

namespace Engine.Core;

/// <summary>A routine started by a behaviour: an iterator resumed by the World after each wait it yields
/// (null: a frame; <see cref="WaitForSeconds"/>; <see cref="WaitForSecondsRealtime"/>;
/// <see cref="Wait.EndOfFrame"/>; <see cref="Wait.FixedStep"/>; another routine or an iterator to run and wait
/// for; <see cref="WaitUntil"/>; <see cref="WaitWhile"/>).</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Seconds, Realtime, AtTime, EndOfFrame, FixedStep, Other, Until, While }

    internal readonly IEnumerator Body;
    internal WaitKind Kind;
    internal float Until;
    internal int ScheduledFrame;
    internal int ScheduledFixedStep;
    internal Routine? Awaited;
    internal Func<bool>? Condition;
    internal Routine? Child;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        IsRunning = true;
    }

    /// <summary>The behaviour that owns the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Stops the routine (and the routine it is waiting on, if it started that one).</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Child?.Stop();
        Child = null;
        Awaited = null;
        Condition = null;
    }

    internal void Finish() => Stop();
}

/// <summary>Helpers on a behaviour's set of routines.</summary>
internal static class Routines
{
    public static void StopAll(Behaviour b)
    {
        var list = b.Routines;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) list[i].Stop();
        list.Clear();
    }
}
