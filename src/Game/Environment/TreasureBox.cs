using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Core;
using Game.Items;

namespace Game.Environment;

/// <summary>A box that breaks when its hit points are gone and may leave one item of <see cref="Item"/> behind
/// (<see cref="DropRate"/> is the chance, 0 to 1).</summary>
public partial class TreasureBox : DamageManager
{
    /// <summary>Chance of a drop, 0 to 1.</summary>
    public float DropRate = 1f;
    /// <summary>Kinds one of which may drop (catalogue templates).</summary>
    public ItemData[] Item = [];
    /// <summary>Added to the ground point where the drop lands.</summary>
    public Vector3 Offset = new(0f, 0.1f, 0f);

    /// <summary>The layer the drop lands on: the level's ground, never the box's own broken pieces.</summary>
    public int GroundLayer = 8;

    /// <summary>A shot or blow on the box.</summary>
    public void OnHit(DamagePackage pack) => ApplyDamage(pack.Damage, pack.Direction, pack.ID, pack.Team);

    /// <inheritdoc />
    public override void SetEnable(bool enable)
    {
        // A broken box no longer stands in the way.
        if (GetComponent<Collider>() is { } solid) solid.Enabled = enable;
        base.SetEnable(enable);
    }

    /// <inheritdoc />
    public override void OnThisThingDead()
    {
        if (IsServer) Spawn();
    }

    /// <summary>Server: rolls a whole number 0 to 99 and drops when it is below <see cref="DropRate"/> × 100, so a
    /// rate of 0 never drops and 1 always does.</summary>
    public void Spawn()
    {
        if (!IsServer || Item.Length == 0 || Vantor.gameNetwork is not { } network) return;
        int r = Rng.Range(0, 100);
        if (!(r < DropRate * 100f)) return;
        var kind = Item[Rng.Range(0, Item.Length)];
        if (!kind.Exists()) return;
        var raised = Transform.Position + new Vector3(0f, 1f, 0f);
        var at = Physics.Raycast(raised, -Vector3.UnitY, out var hit, 1000f, 1 << GroundLayer, QueryTriggerInteraction.Ignore, Transform.Root)
            ? hit.Point + Offset : raised;
        network.RequestSpawnObject(kind.GameObject, at, Quaternion.Identity);
    }
}
