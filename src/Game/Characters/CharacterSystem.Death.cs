namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>Score of a death: a death for this character and, unless it was a suicide, a point for the
    /// killer named by the death call.</summary>
    protected void CountDeath() => CountDeathWithScores();

    /// <summary>The dead player's belongings fall as a backpack, when the character carries a dropper.</summary>
    protected void DropBelongings() => DropWithDroper();

    // Filled in by the registry half (score manager and item dropper live with the session and the items).
    partial void CountDeathWithScores();

    partial void DropWithDroper();
}
