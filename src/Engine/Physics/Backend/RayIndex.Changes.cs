namespace Engine.Physics.Backend;

// What changed since the index was built. A body made, remade or moved since then waits in a short list that every
// query tests where the body stands now; its entries in the index, if it has any, are skipped. The index is built
// again only when that list (or the count of bodies gone) outgrows a share of the index, or after a quiet spell
// with something waiting, so a flood of drops costs a rebuild now and then, and resting items cost none.
internal sealed partial class RayIndex
{
    private readonly List<BodyProxy> changed = new();
    private int removedSinceBuild;
    private int queriesSinceChange;

    /// <summary>Queries with something waiting and nothing new after which the index is built again.</summary>
    private const int QuietQueries = 512;

    private int Threshold => 64 + shapeCount / 8;

    /// <summary>A body's shapes were made or made again.</summary>
    public void Reshaped(BodyProxy p)
    {
        if (p.RayMover) return;   // movers are placed per query from their current shapes anyway
        Note(p);
    }

    /// <summary>A static body was put somewhere else. One that moves once it is indexed is taken for one that keeps
    /// moving (a hit box on an animated bone): from the next build on it is tested per query like a rigid body.</summary>
    public void Moved(BodyProxy p)
    {
        if (p.RayMover) return;
        if (p.InRayIndex) p.MovesAfterPlacement = true;
        Note(p);
    }

    /// <summary>A body left the physics world (it was already marked removed).</summary>
    public void Removed(BodyProxy p)
    {
        if (!p.InRayIndex) return;
        p.RayIndexStale = true;   // its entries are skipped until the next build drops them
        queriesSinceChange = 0;
        if (++removedSinceBuild > Threshold) dirty = true;
    }

    private void Note(BodyProxy p)
    {
        if (p.InRayIndex) p.RayIndexStale = true;
        if (p.InChangedList) return;
        p.InChangedList = true;
        changed.Add(p);
        queriesSinceChange = 0;
        if (changed.Count > Threshold) dirty = true;
    }

    private bool QuietLongEnough() => (changed.Count > 0 || removedSinceBuild > 0) && ++queriesSinceChange > QuietQueries;

    private void ClearChanges()
    {
        foreach (var p in changed)
        {
            p.InChangedList = false;
            p.RayIndexStale = false;
        }
        changed.Clear();
        removedSinceBuild = 0;
        queriesSinceChange = 0;
    }
}
