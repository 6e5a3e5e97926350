using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Core;

namespace Game.Environment;

public partial class TreesManager
{
    private int hitFrame = -1;

    /// <summary>A weapon or projectile hit the terrain or a trunk: on the server, at most one hit a frame cuts.</summary>
    public void OnHit(DamagePackage dm)
    {
        if (ServerEnvironment() is null) return;
        int frame = World.Clock.FrameCount;
        if (hitFrame == frame) return;
        hitFrame = frame;
        hited = true;
        Cuttree(dm.Position, dm.Damage);
    }

    /// <summary>Damages every tree within <see cref="BlastArea"/> of <paramref name="position"/> (measured across the
    /// ground) in array order; the first that falls drops its wood, is listed and published, and ends the cut.</summary>
    public void Cuttree(Vector3 position, int damage)
    {
        Capture();
        if (!terrain.Exists()) return;
        for (int i = 0; i < standing.Count; i++)
        {
            var tree = TreePosition(standing[i]);
            var test = new Vector3(tree.X, position.Y, tree.Z);
            if (!(Vector3.Distance(test, position) < BlastArea) || !LoggerApplyDamage(damage, i)) continue;
            Drop(position);
            RemovedIndexList.Add(i);
            SendARemovedTree(i, position);
            return;
        }
    }

    /// <summary>Where a tree instance stands.</summary>
    public Vector3 TreePosition(int instance) => terrain!.GetMatrix(instance).Translation;

    /// <summary>True when tree <paramref name="index"/> of the current array has a damage record.</summary>
    public bool LoggerChecker(int index) => FindLogger(index) is not null;

    /// <summary>One hit on tree <paramref name="index"/>: the first only makes its record (full health), later ones
    /// take their damage; true when the tree falls.</summary>
    public bool LoggerApplyDamage(int damage, int index)
    {
        if (FindLogger(index) is not { } record)
        {
            Loggers.Add(new Logger(index, TreeHP));
            return false;
        }
        record.HP -= damage;
        return record.HP <= 0;
    }

    private Logger? FindLogger(int index)
    {
        foreach (var l in Loggers)
            if (l.index == index) return l;
        return null;
    }

    /// <summary>Drops <see cref="DropNum"/> wood objects on the ground round <paramref name="position"/>.</summary>
    public void Drop(Vector3 position)
    {
        if (!WoodDrop.Exists() || Vantor.gameNetwork is not { } network) return;
        for (int n = 0; n < DropNum; n++)
        {
            var at = position + new Vector3(Rng.Range(-DropArea, DropArea), 0f, Rng.Range(-DropArea, DropArea));
            // The trees' own trunks are not ground: wood falls past them onto the land.
            if (Physics.Raycast(at, -Vector3.UnitY, out var hit, 1000f, Physics.AllLayers, QueryTriggerInteraction.Ignore, terrain?.Transform)) at = hit.Point;
            network.RequestSpawnObject(WoodDrop, at, WoodDrop.Transform.Rotation);
        }
    }

    /// <summary>Server: takes tree <paramref name="index"/> out of the array and publishes the list.</summary>
    public void SendARemovedTree(int index) => SendARemovedTree(index, null);

    private void SendARemovedTree(int index, Vector3? blow)
    {
        if (ServerEnvironment() is not { } env) return;
        RemoveATrees(index, blow);
        env.UpdateTrees(GetRemovedTrees());
    }

    /// <summary>Takes tree <paramref name="index"/> out of the current array: the trees behind it move one place
    /// forward, and so do their damage records; the felled tree's own record goes with it.</summary>
    public void RemoveATrees(int index) => RemoveATrees(index, null);

    private void RemoveATrees(int index, Vector3? blow)
    {
        Capture();
        if (!terrain.Exists() || index < 0 || index >= standing.Count) return;
        int instance = standing[index];
        standing.RemoveAt(index);
        for (int i = Loggers.Count - 1; i >= 0; i--)
        {
            if (Loggers[i].index == index) Loggers.RemoveAt(i);
            else if (Loggers[i].index > index) Loggers[i].index--;
        }
        Fall(instance, blow is { } p ? TreePosition(instance) - p : Vector3.Zero);
        SetTree(instance, false);
    }

    // A tree going down where it stood: tips away from the blow (any way when it is not known).
    private void Fall(int instance, Vector3 away)
    {
        if (!FallingTreeTemplate.Exists() || !terrain.Exists() || terrain.IsRemoved(instance)) return;
        var m = terrain.GetMatrix(instance);
        if (!Matrix4x4.Decompose(m, out var scale, out var rotation, out var position)) return;
        var copy = Instantiate(FallingTreeTemplate, position, rotation);
        copy.Transform.LocalScale = scale;
        copy.SetActive(true);
        if (copy.GetComponent<FallingTree>() is { } falling)
            falling.FallDirection = away.LengthSquared() > 1e-6f ? away : new Vector3(Rng.Range(-1f, 1f), 0f, Rng.Range(-1f, 1f));
    }
}
