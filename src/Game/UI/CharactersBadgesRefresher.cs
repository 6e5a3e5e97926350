using Engine.Core;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Rebuilds the character list each time its panel opens.</summary>
public sealed class CharactersBadgesRefresher : Behaviour
{
    public CharacterCreatorCanvas? characterCreator;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (characterCreator.Exists()) characterCreator.LoadCharacters();
    }
}
