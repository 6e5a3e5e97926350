/*
 * Keeps running routines in three wait lists (per-frame waits, end of frame, physics steps) and
 * moves each along one wait at a time. Start runs a body at once up to its first yield; Resume
 * advances the iterator, and Schedule files it by the type of object it yielded. Each resume pass
 * swaps its list with an empty spare before walking it, so whatever is filed during a pass waits
 * for a later one. Stopping a routine leaves its entry listed until a pass drops it.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Resumes a World's routines at the points of the frame they wait for.</summary>
internal sealed class RoutineScheduler(World world)
{
    private List<Routine> frameWaits = new(), frameNext = new();
    private List<Routine> endOfFrame = new(), endOfFrameRunning = new();
    private List<Routine> fixedWaits = new(), fixedNext = new();
    private int fixedStepCount;

    /// <summary>
    /// Counts filed entries, so a stopped routine is included until its list is next walked.
    /// </summary>
    public int ActiveCount => frameWaits.Count + endOfFrame.Count + fixedWaits.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Error($"Routine cannot start on '{owner.Name}' ({owner.GetType().Name}): the object is inactive or destroyed.");
            // The caller gets a routine that has already ended, not null, so code waiting on it
            // simply carries on.
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new List<Routine>(2)).Add(routine);
        // The owner's list must hold the routine before this first step, so that StopAll called
        // from the body reaches it and an immediate finish can remove it.
        Resume(routine);
        return routine;
    }

    /// <summary>Runs the routine up to its next wait and files it under that wait.</summary>
    private void Resume(Routine r)
    {
        if (!r.IsRunning) return;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            // A throwing body is reported, then handled as if it had ended.
            world.ReportCallbackException(r.Owner, "routine", e);
            more = false;
        }
        if (!more)
        {
            r.Finish();
            r.Owner.Routines?.Remove(r);
            return;
        }
        Schedule(r, r.Body.Current);
    }

    private void Schedule(Routine r, object? wait)
    {
        var clock = world.Clock;
        // Ready compares this with the current frame: a zero-second wait filed in frame 10 has its
        // time met at once but resumes in frame 11 at the earliest.
        r.ScheduledFrame = clock.FrameCount;
        r.Awaited = null;
        r.Condition = null;
        switch (wait)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                frameWaits.Add(r);
                break;
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.Seconds;
                r.Until = clock.Now + s.Seconds;
                frameWaits.Add(r);
                break;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.Realtime;
                r.Until = clock.UnscaledTime + s.Seconds;
                frameWaits.Add(r);
                break;
            case Timers.AtTime at:
                r.Kind = Routine.WaitKind.AtTime;
                r.Until = at.Time;
                frameWaits.Add(r);
                break;
            case Wait.EndOfFrameMarker:
                r.Kind = Routine.WaitKind.EndOfFrame;
                endOfFrame.Add(r);
                break;
            case Wait.FixedStepMarker:
                r.Kind = Routine.WaitKind.FixedStep;
                r.ScheduledFixedStep = fixedStepCount;
                fixedWaits.Add(r);
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Other;
                // Child is not set here, so stopping this routine leaves the awaited one running.
                r.Awaited = other;
                frameWaits.Add(r);
                break;
            case IEnumerator nested:
                // The child runs to its first wait inside this call and is filed before its
                // parent. If it waits in the frame list and ends during a pass, the parent, later
                // in that list, can resume in the same pass.
                var child = Start(r.Owner, nested);
                r.Child = child;
                r.Kind = Routine.WaitKind.Other;
                r.Awaited = child;
                frameWaits.Add(r);
                break;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                frameWaits.Add(r);
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                frameWaits.Add(r);
                break;
            default:
                // Anything else waits one frame, as null does.
                r.Kind = Routine.WaitKind.Frame;
                frameWaits.Add(r);
                break;
        }
    }

    /// <summary>Phase 4, after the per-frame callbacks: resumes routines whose frame, time or condition came.</summary>
    public void ResumeFrame()
    {
        (frameWaits, frameNext) = (frameNext, frameWaits);
        // frameNext now holds this pass's routines; frameWaits collects what they and others schedule.
        var clock = world.Clock;
        for (int i = 0; i < frameNext.Count; i++)
        {
            var r = frameNext[i];
            if (!r.IsRunning) continue;
            if (Ready(r, clock)) Resume(r);
            else frameWaits.Add(r);
        }
        frameNext.Clear();
    }

    private static bool Ready(Routine r, WorldClock clock)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.Frame: return r.ScheduledFrame < clock.FrameCount;
            case Routine.WaitKind.Seconds:
            case Routine.WaitKind.AtTime: return clock.Now >= r.Until && r.ScheduledFrame < clock.FrameCount;
            case Routine.WaitKind.Realtime: return clock.UnscaledTime >= r.Until && r.ScheduledFrame < clock.FrameCount;
            // No frame check here: a parent whose child ended immediately can resume in the frame
            // that filed it.
            case Routine.WaitKind.Other: return r.Awaited is null || !r.Awaited.IsRunning;
            case Routine.WaitKind.Until: return Check(r, true);
            case Routine.WaitKind.While: return Check(r, false);
            default: return true;
        }
    }

    private static bool Check(Routine r, bool wanted)
    {
        try { return r.Condition!() == wanted; }
        catch (Exception e)
        {
            r.Owner.World.ReportCallbackException(r.Owner, "routine condition", e);
            // A condition that throws would throw again at each poll, so the routine ends; the
            // caller refiles it and the next pass drops it.
            r.Stop();
            return false;
        }
    }

    public void ResumeEndOfFrame()
    {
        (endOfFrame, endOfFrameRunning) = (endOfFrameRunning, endOfFrame);
        // Stopped routines need no test here because Resume ignores them.
        for (int i = 0; i < endOfFrameRunning.Count; i++) Resume(endOfFrameRunning[i]);
        endOfFrameRunning.Clear();
    }

    /// <summary>After each physics step: resumes routines that waited for a later one.</summary>
    public void ResumeFixed()
    {
        // Counting comes first: a routine filed at count 5 resumes when this makes it 6, and one
        // filed again during the pass records 6 and waits for 7.
        fixedStepCount++;
        (fixedWaits, fixedNext) = (fixedNext, fixedWaits);
        for (int i = 0; i < fixedNext.Count; i++)
        {
            var r = fixedNext[i];
            if (!r.IsRunning) continue;
            if (r.ScheduledFixedStep < fixedStepCount) Resume(r);
            else fixedWaits.Add(r);
        }
        fixedNext.Clear();
    }
}
