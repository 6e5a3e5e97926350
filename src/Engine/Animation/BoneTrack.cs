using System.Numerics;

namespace Engine.Animation;

/// <summary>The keyframes of one bone: positions interpolated linearly, rotations spherically.</summary>
public sealed class BoneTrack(string bone)
{
    private readonly List<(float Time, Vector3 Value)> positions = new();
    private readonly List<(float Time, Quaternion Value)> rotations = new();

    /// <summary>The bone's name ("" for the animated object itself).</summary>
    public string Bone { get; } = bone;

    public bool HasPositions => positions.Count > 0;
    public bool HasRotations => rotations.Count > 0;

    internal void AddPosition(float time, Vector3 value) => Insert(positions, (time, value));
    internal void AddRotation(float time, Quaternion value) => Insert(rotations, (time, Quaternion.Normalize(value)));

    private static void Insert<T>(List<(float Time, T Value)> keys, (float Time, T Value) key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time) keys[i - 1] = key;
        else keys.Insert(i, key);
    }

    /// <summary>The position at a clip time (held before the first and after the last key).</summary>
    public Vector3 SamplePosition(float t)
    {
        int i = Find(positions, t, out float f);
        return i < 0 ? positions[0].Value : Vector3.Lerp(positions[i].Value, positions[Math.Min(i + 1, positions.Count - 1)].Value, f);
    }

    /// <summary>The rotation at a clip time.</summary>
    public Quaternion SampleRotation(float t)
    {
        int i = Find(rotations, t, out float f);
        return i < 0 ? rotations[0].Value : Quaternion.Slerp(rotations[i].Value, rotations[Math.Min(i + 1, rotations.Count - 1)].Value, f);
    }

    // Index of the key at or before t and the fraction toward the next (-1: before the first key).
    private static int Find<T>(List<(float Time, T Value)> keys, float t, out float fraction)
    {
        fraction = 0f;
        if (t <= keys[0].Time) return -1;
        int lo = 0, hi = keys.Count - 1;
        if (t >= keys[hi].Time) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        fraction = span > 0f ? (t - keys[lo].Time) / span : 0f;
        return lo;
    }
}
