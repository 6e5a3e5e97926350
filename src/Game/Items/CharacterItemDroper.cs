using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Core;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Drops a dead player's belongings as a backpack: the owning client sends its inventory text and the
/// server lays a backpack carrying it where the character fell. The inventory itself is not changed.</summary>
public partial class CharacterItemDroper : NetworkBehaviour
{
    /// <summary>Template of the backpack world item (carries an <see cref="ItemBackpack"/>).</summary>
    public GameObject? Backpack;
    /// <summary>The character on the same object.</summary>
    [RuntimeState] public CharacterSystem? character;

    /// <inheritdoc />
    protected override void Start() => character = GetComponent<CharacterSystem>();

    /// <summary>On the local player's own character only: sends the inventory text to the server.</summary>
    public void DropItem()
    {
        character ??= GetComponent<CharacterSystem>();
        if (!character.Exists() || !character.IsMine || character.inventory is not { } inventory) return;
        CmdDropItem(inventory.GetItemDataText());
    }

    /// <summary>Owner: lays a backpack carrying <paramref name="itemdata"/> at the character's position.</summary>
    [Command] public partial void CmdDropItem(string itemdata);
    private void OnCmdDropItem(string itemdata)
    {
        if (!Backpack.Exists() || !Vantor.gameNetwork.Exists()) return;
        Vantor.gameNetwork.RequestSpawnBackpack(Backpack, itemdata ?? "", Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
