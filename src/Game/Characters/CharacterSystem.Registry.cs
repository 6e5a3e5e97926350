/*
 * Implements the partial hooks tying a character to its inventory, local ownership, scores and
 * item dropper.
 */
using Engine.Core;
using Game.Core;
using Game.Items;

namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>The character's items (found at wake-up).</summary>
    [RuntimeState] public CharacterInventory? inventory;

    partial void FindParts() => inventory = GetComponent<CharacterInventory>();

    /// <summary>
    /// An id of -1 is nobody's, even if PlayerNetID is also -1.
    /// </summary>
    partial void RecomputeIsMine()
        => IsMine = Vantor.gameManager is { } gm && gm.PlayerNetID == NetID && NetID != -1;

    partial void CountDeathWithScores()
    {
        if (Vantor.NetworkObject()?.scoreManager is not { } scores) return;
        scores.AddDead(1, NetID);
        // A suicide names its own NetID as killer, so only the death counts.
        if (NetID != DeathKillerID) scores.AddScore(1, DeathKillerID);
    }

    partial void DropWithDroper() => GetComponent<CharacterItemDroper>()?.DropItem();
}
