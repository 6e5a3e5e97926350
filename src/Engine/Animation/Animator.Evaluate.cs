/*
 * Carries an animator through one frame, called by AnimationSystem. Evaluate advances the playing
 * state, and during a fade its target too, firing the clip events passed on the way. It then looks
 * for a new transition, writes the blended local pose to the bones and calls the hooks last, so
 * that what they set on a bone is not overwritten by the pose. The second playback counts only
 * while a transition is set.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Loops after the first that one advance searches for events. Events in later loops are
    /// skipped, though playback time still moves the full step.
    /// </summary>
    private const int MaxLoopsPerFrame = 4;

    private Playback current, next;
    private AnimatorTransition? transition;
    private float transitionElapsed;
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> bindPose = new();

    private struct Playback(AnimatorState? state, float time)
    {
        public AnimatorState? State = state;
        public float Time = time;
        public bool Fresh = true;   // events at the very start of the state fire on its first advance
    }

    /// <summary>One frame of animation: advance, fire events, take a transition, pose the bones, run the hooks.</summary>
    internal void Evaluate(float dt)
    {
        if (current.State is null) return;
        float step = dt * Speed;
        Advance(ref current, step);
        if (transition is not null)
        {
            Advance(ref next, step);
            transitionElapsed += step;
            if (transitionElapsed >= transition.Fade)
            {
                // The target keeps the time it played during the fade, so its motion goes on
                // without a jump.
                current = next;
                transition = null;
            }
        }
        // A running fade is not interrupted; conditions are tested again once it has ended.
        if (transition is null) TryTransition();
        Pose();
        RunHooks();
    }

    private void Advance(ref Playback p, float step)
    {
        var clip = p.State?.Clip;
        if (clip is null) return;
        float from = p.Time, to = p.Time + step * p.State!.Speed;
        // Stored before events fire, so a handler that calls Play is not overwritten on return.
        p.Time = to;
        bool inclusive = p.Fresh;
        p.Fresh = false;
        if (clip.Events.Count > 0 && to > from) FireEvents(clip, from, to, inclusive);
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool inclusiveFrom)
    {
        if (!clip.Loop)
        {
            for (int i = 0; i < clip.Events.Count; i++)
            {
                var e = clip.Events[i];
                // The window excludes its start and includes its end: an event at 0.2 fires in the
                // step 0.1 to 0.2, not again in 0.2 to 0.3.
                if ((e.Time > from || (inclusiveFrom && e.Time == from)) && e.Time <= to) Fire(e);
            }
            return;
        }
        float length = clip.Length;
        // With length 1, a step from 0.9 to 1.2 covers loops 0 and 1, so an event at 0.1 is tested
        // at 1.1 and fires.
        int first = (int)MathF.Floor(from / length), last = Math.Min((int)MathF.Floor(to / length), first + MaxLoopsPerFrame);
        for (int k = first; k <= last; k++)
            for (int i = 0; i < clip.Events.Count; i++)
            {
                var e = clip.Events[i];
                float t = k * length + e.Time;
                if ((t > from || (inclusiveFrom && t == from)) && t <= to) Fire(e);
            }
    }

    private void Fire(AnimationEvent e)
    {
        // A handler may destroy the object, which silences the remaining events.
        if (!GameObject.IsDestroyed) GameObject.SendMessage(e.Method, e.Argument, SendMessageOptions.DontRequireReceiver);
    }

    private void TryTransition()
    {
        // Any-state transitions go first, then the state's own in the order added; the first that
        // holds wins.
        foreach (var t in controller!.AnyState)
            if ((t.Target != current.State || t.CanTransitionToSelf) && Holds(t)) { Begin(t); return; }
        foreach (var t in current.State!.Transitions)
            if (Holds(t)) { Begin(t); return; }
    }

    private bool Holds(AnimatorTransition t)
    {
        // Without conditions a transition waits for the end of the clip, or it would fire every frame.
        float? exit = t.ExitTime ?? (t.Conditions.Count == 0 ? 1f : null);
        // Normalized time is not wrapped, so a looping clip that has passed its exit time stays
        // past it.
        if (exit is { } fraction && NormalizedTime < fraction) return false;
        foreach (var c in t.Conditions)
        {
            float v = values.GetValueOrDefault(c.Parameter);
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(AnimatorTransition t)
    {
        // Only the triggers this transition tests are used up; bools and numbers keep their
        // values.
        foreach (var c in t.Conditions)
            if (controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) values[c.Parameter] = 0f;
        if (t.Fade <= 0f)
        {
            current = new Playback(t.Target, 0f);
            return;
        }
        next = new Playback(t.Target, 0f);
        transition = t;
        transitionElapsed = 0f;
    }

    private void Pose()
    {
        var a = current.State?.Clip;
        var b = transition is not null ? next.State?.Clip : null;
        // Weight of the target: 0.05 s into a 0.2 s fade gives 0.25.
        float w = transition is not null ? Math.Clamp(transitionElapsed / MathF.Max(transition.Fade, 1e-6f), 0f, 1f) : 0f;
        if (a is not null)
            foreach (var track in a.TrackList) Apply(track, a.LocalTime(current.Time), b?.FindTrack(track.Bone), b is null ? 0f : b.LocalTime(next.Time), w, fromBind: false);
        // Bones that only the target moves have no source track, so they fade in from the bind
        // pose.
        if (b is not null)
            foreach (var track in b.TrackList)
                if (a?.FindTrack(track.Bone) is null) Apply(track, b.LocalTime(next.Time), null, 0f, w, fromBind: true);
    }

    // Poses one bone from a track, blended toward another track (or the bind pose) by w; fromBind blends the bind
    // pose toward the track instead.
    private void Apply(BoneTrack track, float t, BoneTrack? other, float otherTime, float w, bool fromBind)
    {
        var bone = GetBone(track.Bone);
        if (bone is null) return;
        // Must be read before the first write below, while the bone still has its unanimated pose.
        if (!bindPose.TryGetValue(bone, out var bind)) bindPose[bone] = bind = (bone.LocalPosition, bone.LocalRotation);
        if (track.HasPositions || other?.HasPositions == true)
        {
            var p = track.HasPositions ? track.SamplePosition(t) : bind.Position;
            // A channel the other clip lacks fades back to the bind pose.
            var q = other?.HasPositions == true ? other.SamplePosition(otherTime) : bind.Position;
            bone.LocalPosition = fromBind ? Vector3.Lerp(bind.Position, p, w) : w > 0f ? Vector3.Lerp(p, q, w) : p;
        }
        if (track.HasRotations || other?.HasRotations == true)
        {
            var r = track.HasRotations ? track.SampleRotation(t) : bind.Rotation;
            var s = other?.HasRotations == true ? other.SampleRotation(otherTime) : bind.Rotation;
            bone.LocalRotation = fromBind ? Quaternion.Slerp(bind.Rotation, r, w) : w > 0f ? Quaternion.Slerp(r, s, w) : r;
        }
    }

    private void RunHooks()
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimatorHook hook || (components[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try { hook.OnAnimatorIK(this); }
            catch (Exception e) { World.ReportCallbackException(components[i], nameof(IAnimatorHook.OnAnimatorIK), e); }
        }
        if (BonesPosed is null) return;
        // One catch covers all subscribers, so a throwing one stops those after it.
        try { BonesPosed(this); }
        catch (Exception e) { World.ReportCallbackException(this, nameof(BonesPosed), e); }
    }
}
