using System.Numerics;

namespace Game.Vehicles;

/// <summary>
/// A client's guess of where a vehicle is now, from the poses the server publishes: the line through the samples
/// of the last <see cref="Window"/> seconds, carried on to now. Samples come unevenly (a host drawing 25 frames a
/// second feeds a client drawing 60 every second or third frame, a frame early or late); easing toward the bare
/// newest sample then moves the car in jerks, and so does a speed taken from two samples only. When no sample
/// has come for <see cref="Stopped"/> seconds the vehicle stands still, exactly where the newest one has it.
/// </summary>
public sealed class PoseFollower
{
    /// <summary>How many seconds of samples the motion is judged over.</summary>
    public const float Window = 0.25f;

    /// <summary>No sample for this long: the vehicle has stopped (the server publishes every change).</summary>
    public const float Stopped = 0.15f;

    // Two samples further apart than this are not one motion (a stall, a jump): the motion starts over.
    private const float Gap = 0.5f;
    private const int Capacity = 32;

    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly Quaternion[] rotations = new Quaternion[Capacity];
    private readonly float[] times = new float[Capacity];
    private int newest = -1, count;

    /// <summary>Takes the published pose; a pose seen already changes nothing.</summary>
    public void Take(Vector3 position, Quaternion rotation, float now)
    {
        if (count > 0)
        {
            if (position == positions[newest] && rotation == rotations[newest]) return;
            if (now - times[newest] > Gap) count = 0;
        }
        newest = (newest + 1) % Capacity;
        positions[newest] = position;
        rotations[newest] = rotation;
        times[newest] = now;
        count = Math.Min(count + 1, Capacity);
        while (count > 2 && times[Oldest] < now - Window) count--;
    }

    private int Oldest => (newest - count + 1 + Capacity) % Capacity;

    /// <summary>Where the vehicle is guessed to be at <paramref name="now"/> (false before any sample).</summary>
    public bool Guess(float now, out Vector3 position, out Quaternion rotation)
    {
        position = count > 0 ? positions[newest] : Vector3.Zero;
        rotation = count > 0 ? rotations[newest] : Quaternion.Identity;
        if (count == 0) return false;
        int oldest = Oldest;
        float span = times[newest] - times[oldest];
        float since = now - times[newest];
        if (count < 2 || span < 1e-4f || since > Stopped) return true;

        Vector3 velocity = (positions[newest] - positions[oldest]) / span;
        Vector3 meanPosition = Vector3.Zero;
        float meanTime = 0f;
        for (int i = 0, at = oldest; i < count; i++, at = (at + 1) % Capacity)
        {
            meanPosition += positions[at];
            meanTime += times[at];
        }
        meanPosition /= count;
        meanTime /= count;
        position = meanPosition + velocity * (now - meanTime);

        var turn = Quaternion.Normalize(rotations[newest] * Quaternion.Inverse(rotations[oldest]));
        if (turn.W < 0f) turn = -turn;
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        if (angle > 1e-5f && axis.LengthSquared() > 1e-12f && since > 0f)
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle / span * since) * rotation);
        return true;
    }
}
