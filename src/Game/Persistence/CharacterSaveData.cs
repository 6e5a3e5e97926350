namespace Game.Persistence;

/// <summary>One entry of the character list: the character's name, its key and the preset it was built from.</summary>
/// <param name="PlayerName">The character's name.</param>
/// <param name="CharacterKey">The key it is stored under.</param>
/// <param name="CharacterIndex">Index of its preset in <see cref="CharacterManager.CharacterPresets"/>.</param>
public readonly record struct CharacterSaveData(string PlayerName, string CharacterKey, int CharacterIndex)
{
    /// <summary>The record of no character: empty name and key, preset 0.</summary>
    public static CharacterSaveData None => new("", "", 0);
}
