using System.Numerics;
using Engine.Core;

namespace Game.Items;

/// <summary>Settings of what a dead creature may drop; the drop itself does nothing (a dead player's belongings
/// go through <see cref="CharacterItemDroper"/>).</summary>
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

    /// <inheritdoc />
    protected override void Start()
    {
        // A count list shorter than the kinds would leave kinds without a count: every kind then drops one.
        if (DropNum.Length >= Item.Length) return;
        DropNum = new int[Item.Length];
        Array.Fill(DropNum, 1);
    }

    /// <summary>Drops nothing: a dead character's belongings go through <see cref="CharacterItemDroper"/>.</summary>
    public void DropItem() { }
}
