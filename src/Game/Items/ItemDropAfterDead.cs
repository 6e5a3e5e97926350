using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Items;

/// <summary>What a dead creature leaves (a deer its meat): with the chance <see cref="DropRate"/>, each kind of
/// <see cref="Item"/> in its count, on the ground where the creature fell. A dead player's belongings go through
/// <see cref="CharacterItemDroper"/> instead.</summary>
public sealed class ItemDropAfterDead : Behaviour
{
    /// <summary>Chance of a drop.</summary>
    public float DropRate = 1f;
    /// <summary>The kinds that may drop (catalogue templates).</summary>
    public ItemData[] Item = [];
    /// <summary>Units of each kind, one per entry of <see cref="Item"/>.</summary>
    public int[] DropNum = [];
    /// <summary>Height above the ground a drop lands at.</summary>
    public Vector3 Offset = new(0f, 0.1f, 0f);
    /// <summary>The layer the drop lands on: the level's ground, never the creature's own dead body.</summary>
    public int GroundLayer = 8;

    /// <inheritdoc />
    protected override void Start()
    {
        // A count list shorter than the kinds would leave kinds without a count: every kind then drops one.
        if (DropNum.Length >= Item.Length) return;
        DropNum = new int[Item.Length];
        Array.Fill(DropNum, 1);
    }

    /// <summary>Server: drops the kinds (each at least one unit) when the roll, 0 to 99, is below
    /// <see cref="DropRate"/> × 100.</summary>
    public void DropItem()
    {
        if (Vantor.gameNetwork is not { Server.IsActive: true } network || Item.Length == 0) return;
        if (!(Rng.Range(0, 100) < DropRate * 100f)) return;
        var from = Transform.Position + new Vector3(0f, 0.5f, 0f);
        var at = Physics.Raycast(from, -Vector3.UnitY, out var hit, 1000f, 1 << GroundLayer, QueryTriggerInteraction.Ignore) ? hit.Point + Offset : from;
        for (int i = 0; i < Item.Length; i++)
        {
            var kind = Item[i];
            if (!kind.Exists()) continue;
            int count = i < DropNum.Length ? Math.Max(1, DropNum[i]) : 1;
            network.RequestSpawnItem(kind.GameObject, kind.NumTag, count, at, Quaternion.Identity);
        }
    }
}
