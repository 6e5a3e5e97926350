using System.Numerics;
using Engine.Core;

namespace Game.Vehicles;

/// <summary>
/// The skid marks of one World, a ring of reused objects: at most <see cref="Capacity"/> lie on the ground at once
/// and each goes after <see cref="Lifetime"/> seconds; a mark past the cap takes the place of the oldest. Marks are
/// made on every peer from its own wheels and are never networked.
/// </summary>
public sealed class SkidMarks
{
    /// <summary>How many marks a World shows at once.</summary>
    public const int Capacity = 240;

    /// <summary>Seconds a mark stays on the ground.</summary>
    public const float Lifetime = 20f;

    private readonly GameObject?[] marks = new GameObject?[Capacity];
    private readonly GameObject?[] madeFrom = new GameObject?[Capacity];
    private readonly float[] dies = new float[Capacity];
    private int next, oldest, live;

    /// <summary>The marks of a World.</summary>
    public static SkidMarks Of(World world) => world.State<SkidMarks>();

    /// <summary>Marks on the ground now.</summary>
    public int Count => live;

    /// <summary>Lays a copy of <paramref name="template"/> at a point.</summary>
    public void Place(GameObject template, Vector3 point, Quaternion rotation, float now)
    {
        Expire(now);
        if (live == Capacity) Retire();
        var mark = marks[next];
        if (mark.Exists() && madeFrom[next] == template)
        {
            mark.Transform.SetPositionAndRotation(point, rotation);
            mark.SetActive(true);
        }
        else
        {
            if (mark.Exists()) EngineObject.Destroy(mark);
            marks[next] = mark = EngineObject.Instantiate(template, point, rotation);
            madeFrom[next] = template;
        }
        dies[next] = now + Lifetime;
        next = (next + 1) % Capacity;
        live++;
    }

    /// <summary>Takes up the marks whose time is over (they were laid in order, so the oldest go first).</summary>
    public void Expire(float now)
    {
        while (live > 0 && dies[oldest] <= now) Retire();
    }

    private void Retire()
    {
        if (marks[oldest] is { } mark && mark.Exists()) mark.SetActive(false);
        oldest = (oldest + 1) % Capacity;
        live--;
    }
}
