using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A procedural animation: keyframes of local positions and rotations for bones (by name; "" is the animated
/// object itself) and events that call a method by name at a clip time. Clips are assets shared by animators.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    private readonly Dictionary<string, BoneTrack> tracks = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> events = new();
    internal readonly List<BoneTrack> TrackList = new();

    public string Name { get; } = name;

    /// <summary>Length in seconds (at least a millisecond).</summary>
    public float Length { get; } = MathF.Max(0.001f, length);

    /// <summary>Whether the clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; } = loop;

    public IReadOnlyList<BoneTrack> Tracks => TrackList;

    /// <summary>The track of a bone, or null when the clip does not move it.</summary>
    public BoneTrack? FindTrack(string bone) => tracks.GetValueOrDefault(bone);

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The track of a bone, made on first use.</summary>
    public BoneTrack Track(string bone)
    {
        if (!tracks.TryGetValue(bone, out var t))
        {
            tracks[bone] = t = new BoneTrack(bone);
            TrackList.Add(t);
        }
        return t;
    }

    /// <summary>Adds a rotation key (local rotation of the bone at a time); returns the clip for chaining.</summary>
    public AnimationClip Rotate(string bone, float time, Quaternion localRotation)
    {
        Track(bone).AddRotation(Clamp(time), localRotation);
        return this;
    }

    /// <summary>Adds a position key (local position of the bone at a time).</summary>
    public AnimationClip Move(string bone, float time, Vector3 localPosition)
    {
        Track(bone).AddPosition(Clamp(time), localPosition);
        return this;
    }

    /// <summary>Calls <paramref name="method"/> (with an optional argument) on the animated object's components
    /// when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        var e = new AnimationEvent(Clamp(time), method, argument);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    private float Clamp(float time) => float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;

    /// <summary>Where in the clip a playback time falls (wrapped when looping, held at the end otherwise).</summary>
    public float LocalTime(float time)
    {
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }
}
