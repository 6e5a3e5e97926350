using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Core;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Drops a dead player's belongings as a backpack: the owning client sends its inventory text and empties
/// its inventory (the belongings are in the backpack now, not in the next save), and the server lays a backpack
/// carrying them where the character fell — once per death, and only what the catalogue could have given.</summary>
public partial class CharacterItemDroper : NetworkBehaviour
{
    /// <summary>Template of the backpack world item (carries an <see cref="ItemBackpack"/>).</summary>
    public GameObject? Backpack;
    /// <summary>The character on the same object.</summary>
    [RuntimeState] public CharacterSystem? character;

    // Server: this death's backpack has been laid.
    private bool droppedThisDeath;

    /// <inheritdoc />
    protected override void Start() => character = GetComponent<CharacterSystem>();

    /// <summary>On the local player's own character only: sends the inventory text to the server, then empties the
    /// inventory and saves that, so neither the respawned character nor a reload holds the dropped items.</summary>
    public void DropItem()
    {
        character ??= GetComponent<CharacterSystem>();
        if (!character.Exists() || !character.IsMine || character.inventory is not { } inventory) return;
        CmdDropItem(inventory.GetItemDataText());
        inventory.RemoveAllItem();
        if (Vantor.playerManager is { SavePlayer: true } pm) character.SaveCharacterData(pm.SaveToServer);
    }

    /// <summary>Receiver of "Respawn": the next death may leave a backpack again.</summary>
    public void Respawn() => droppedThisDeath = false;

    /// <summary>Owner of a dead character: lays a backpack carrying <paramref name="itemdata"/> where it fell.
    /// Refused while the character lives, after this death's backpack, and for a text with nothing the catalogue
    /// knows; the text is kept to catalogue kinds, counts of at least 1 within what one drop may carry, and a
    /// bounded number of entries.</summary>
    [Command] public partial void CmdDropItem(string itemdata);
    private void OnCmdDropItem(string itemdata, NetworkConnection? sender)
    {
        character ??= GetComponent<CharacterSystem>();
        if (!character.Exists() || character.HP > 0 || droppedThisDeath) return;
        if (!Backpack.Exists() || Vantor.gameNetwork is not { } network || !network.Exists()) return;
        if (CharacterInventory.Catalogue() is not { } catalogue || ItemText.FromPeer(itemdata, catalogue) is not { } belongings) return;
        var at = Transform.Position;
        if (!network.AcceptDrop(at, sender)) return;
        droppedThisDeath = true;
        network.RequestSpawnBackpack(Backpack, belongings, at, System.Numerics.Quaternion.Identity, sender);
    }
}
