using Engine.Core;
using Engine.UI;
using Game.Persistence;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>One stored character in the list: its preset's picture, its name and preset, a play and a delete button.</summary>
public sealed class CharacterBadge : Behaviour
{
    /// <summary>Name of the badge's delete button.</summary>
    public const string DeleteButton = "Delete";

    public RawImage? GUIImage;
    public Text? GUIName;
    /// <summary>The preset's name.</summary>
    public Text? GUIType;
    [RuntimeState] public CharacterSaveData CharacterData;
    [RuntimeState] public int Index;
    [RuntimeState] public CharacterCreatorCanvas? CharacterCreatorS;

    /// <summary>Asks, then removes this character.</summary>
    public void Delete()
    {
        if (!CharacterCreatorS.Exists()) return;
        var owner = CharacterCreatorS;
        int index = Index;
        if (FindObjectOfType<Popup>() is { } popup)
            popup.Asking("Remove " + Engine.UI.Typesetting.MarkupParser.Escape(CharacterData.PlayerName) + "?", () => owner.RemoveCharacter(index), null);
        else owner.RemoveCharacter(index);
    }

    /// <summary>Plays this character.</summary>
    public void PlayThisCharacter()
    {
        if (CharacterCreatorS.Exists() && CharacterData.PlayerName is { Length: > 0 }) CharacterCreatorS.SelectCharacter(CharacterData);
    }
}
