namespace Game.Persistence;

/// <summary>What keeps a character's food and water (the survival needs implement it), so the save can store and
/// restore them as numbers without knowing the survival rules.</summary>
public interface ISavedNeeds
{
    /// <summary>The food value to store.</summary>
    byte SavedFood { get; }

    /// <summary>The water value to store.</summary>
    byte SavedWater { get; }

    /// <summary>Sets the networked food and water to stored values.</summary>
    void RestoreNeeds(byte food, byte water);

    /// <summary>Fills food and water to their maximums (a new or dead character).</summary>
    void RefillNeeds();
}
