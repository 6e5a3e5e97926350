using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Game.Bots;

/// <summary>A bot's way across the level on the navigation mesh: picks wander goals the mesh can reach, follows
/// the path's corners, and notices when the body stops making headway (a fence, a rock, another player).</summary>
public sealed class BotRoute
{
    /// <summary>A corner counts as reached within this flat distance, metres.</summary>
    public const float CornerReach = 1.2f;

    /// <summary>Seconds without <see cref="MinProgress"/> metres of headway before the bot counts as stuck.</summary>
    public const float StuckSeconds = 2.5f;

    /// <summary>Headway in metres that proves the bot is not stuck.</summary>
    public const float MinProgress = 0.6f;

    private readonly NavMeshPath path = new();
    private int corner;
    private Vector3 progressMark;
    private float progressTime;

    /// <summary>True while there is a corner left to walk to.</summary>
    public bool HasWay => corner < path.Corners.Count;

    /// <summary>Where the way ends (the last corner), or the bot's own place without a way.</summary>
    public Vector3 Goal(Vector3 fallback) => path.Corners.Count > 0 ? path.Corners[^1] : fallback;

    /// <summary>Plans a way from <paramref name="from"/> to <paramref name="to"/>; false when the mesh has none.</summary>
    public bool PlanTo(Vector3 from, Vector3 to, float now)
    {
        corner = 0;
        progressMark = from;
        progressTime = now;
        if (!NavMesh.CalculatePath(from, to, path) || path.Corners.Count == 0)
        {
            path.ClearCorners();
            return false;
        }
        return true;
    }

    /// <summary>Plans a way to a random reachable place within <paramref name="radius"/> metres; false when none of
    /// a few tries reaches anywhere.</summary>
    public bool PlanWander(Vector3 from, float radius, SeededRandom random, float now)
    {
        for (int attempt = 0; attempt < 6; attempt++)
        {
            var flat = random.InsideUnitCircle * radius;
            var guess = from + new Vector3(flat.X, 0f, flat.Y);
            if (!NavMesh.SamplePosition(guess, out var hit, 8f)) continue;
            if (PlanTo(from, hit.Position, now) && path.Length > 3f) return true;
        }
        return false;
    }

    /// <summary>The corner to walk toward from <paramref name="position"/>, passing those already reached; null
    /// when the way is done.</summary>
    public Vector3? Next(Vector3 position)
    {
        while (corner < path.Corners.Count)
        {
            var c = path.Corners[corner];
            float dx = c.X - position.X, dz = c.Z - position.Z;
            if (dx * dx + dz * dz > CornerReach * CornerReach) return c;
            corner++;
        }
        return null;
    }

    /// <summary>True once the body has made too little headway for a while; the mark restarts then.</summary>
    public bool Stuck(Vector3 position, float now)
    {
        if (Vector3.DistanceSquared(position, progressMark) >= MinProgress * MinProgress)
        {
            progressMark = position;
            progressTime = now;
            return false;
        }
        if (now - progressTime < StuckSeconds) return false;
        progressMark = position;
        progressTime = now;
        return true;
    }

    /// <summary>Forgets the way.</summary>
    public void Clear()
    {
        path.ClearCorners();
        corner = 0;
    }
}
