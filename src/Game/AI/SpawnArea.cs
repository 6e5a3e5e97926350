using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.AI;

/// <summary>The spawners' area: a box whose position is its centre and whose local scale is its extent on the
/// ground, and the ground below a point in it.</summary>
internal static class SpawnArea
{
    /// <summary>A whole-metre point of the area: x in [trunc(−scale.x ÷ 2), trunc(scale.x ÷ 2)), z likewise (a
    /// scale below 2 gives the centre line), at the area's height.</summary>
    public static Vector3 RandomPoint(Transform area)
    {
        var scale = area.LocalScale;
        int x = Rng.Range((int)(-scale.X / 2f), (int)(scale.X / 2f));
        int z = Rng.Range((int)(-scale.Z / 2f), (int)(scale.Z / 2f));
        return area.Position + new Vector3(x, 0f, z);
    }

    /// <summary>The ground straight below <paramref name="point"/> (up to 1000 m), or false when there is none.</summary>
    public static bool Ground(Vector3 point, out Vector3 ground)
    {
        bool hit = Physics.Raycast(point, -Vector3.UnitY, out var h, 1000f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        ground = hit ? h.Point : point;
        return hit;
    }

    /// <summary>Counts the entries that still exist and drops the others, so a list kept for a whole session stays
    /// as long as what it holds.</summary>
    public static int CountAndPrune(List<GameObject?> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (!list[i].Exists()) list.RemoveAt(i);
        return list.Count;
    }

    /// <summary>A random entry among the set ones of <paramref name="templates"/>, or -1 when none is set.</summary>
    public static int RandomSetIndex(GameObject?[] templates)
    {
        int set = 0;
        foreach (var t in templates)
            if (t.Exists()) set++;
        if (set == 0) return -1;
        int pick = Rng.Range(0, set);
        for (int i = 0; i < templates.Length; i++)
        {
            if (!templates[i].Exists()) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }
}
