using System.Numerics;
using Engine.Core;

namespace Game.Items;

/// <summary>Settings of what a dead character may drop. Filled in when the item catalogue is built.</summary>
public sealed class ItemDropAfterDead : Behaviour
{
    /// <summary>Chance of a drop.</summary>
    public float DropRate = 1f;
    /// <summary>Height above the ground a drop lands at.</summary>
    public Vector3 Offset = new(0f, 0.1f, 0f);

    /// <summary>Drops nothing: a dead character's belongings go through <see cref="CharacterItemDroper"/>.</summary>
    public void DropItem() { }
}
