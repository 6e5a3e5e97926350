using Engine.Core;
using Game.Characters;
using Game.Core;
using Game.Items;

namespace Game.Persistence;

public sealed partial class PlayerSave
{
    /// <summary>A character's current state as a record owned by this device's player; null when there is no game
    /// manager or no character. Registers this device's player id.</summary>
    public PlayerSaveData? GetPlayerSaveData(CharacterSystem character)
    {
        if (Vantor.gameManager is not { } gm || character is null) return null;
        PlayersRegister(gm.UserID);
        var inventory = InventoryOf(character);
        var needs = character.GetComponent<ISavedNeeds>();
        return new PlayerSaveData
        {
            UID = gm.UserID ?? "",
            PlayerName = PlayerName.Clean(gm.UserName),
            CharacterKey = character.CharacterKey ?? "",
            ItemData = inventory?.GetItemDataText() ?? "",
            // The sticker text the inventory publishes is what each attachment point shows.
            EquipData = inventory?.StickerTextData ?? "",
            FPSItemIndex = inventory is null ? NothingInHand : SlotInHand(inventory),
            Position = SaveText.Position(character.Transform.Position),
            LevelName = ActiveSceneName(),
            Food = needs?.SavedFood ?? 0,
            Water = needs?.SavedWater ?? 0,
            Health = character.HP,
        };
    }

    /// <summary>The save text of a character's current state; empty when there is no game manager or no character.</summary>
    public string GetPlayerSaveToText(CharacterSystem character)
        => GetPlayerSaveData(character) is { } data ? PlayerSaveDataText(data) : "";

    /// <summary>Stores a character's current state in this device's store.</summary>
    public void SavePlayer(CharacterSystem character)
    {
        if (GetPlayerSaveData(character) is { } data) WriteData(data);
    }

    /// <summary>Reads this device's record of a character in the active scene and applies it; the character
    /// becomes <see cref="MainCharacter"/>.</summary>
    public void LoadPlayer(CharacterSystem character)
    {
        if (Vantor.gameManager is not { } gm || character is null) return;
        MainCharacter = character;
        ApplyPlayerData(ReadData(SaveKeys.Suffix(gm.UserID, ActiveSceneName(), character.CharacterKey, gm.UserName)), character);
    }

    /// <summary>Applies a record to <see cref="MainCharacter"/>.</summary>
    public void ApplyPlayerData(PlayerSaveData playersave)
    {
        if (MainCharacter is { } character) ApplyPlayerData(playersave, character);
    }

    /// <summary>
    /// Puts a character in the saved state: at the saved position (told to the server), with the saved hit points,
    /// food and water — full ones for a record of a new or dead character (hit points 0 or less) — and the
    /// starter items replaced by the saved items, the saved slot in hand. Does nothing to a character without an
    /// inventory. On a remote client the hit points, food and water it sets are its own copy's; they reach the
    /// server once per spawn through the character's loaded-state command.
    /// </summary>
    public void ApplyPlayerData(PlayerSaveData playersave, CharacterSystem character)
        => ApplyPlayerData(playersave, character, fromHost: false);

    /// <summary>As <see cref="ApplyPlayerData(PlayerSaveData, CharacterSystem)"/>; a record that came from the host
    /// (<paramref name="fromHost"/>) had its hit points, food and water put on the server's copy already, so none
    /// are sent back.</summary>
    public void ApplyPlayerData(PlayerSaveData playersave, CharacterSystem character, bool fromHost)
    {
        if (!character.Exists() || InventoryOf(character) is not { } inventory) return;
        // An empty position (a record never saved) leaves the character where it spawned.
        if (SaveText.TryReadPosition(playersave.Position, out var position))
        {
            character.Transform.Position = position;
            character.CmdOnSpawned(position);
        }
        character.ApplyLoadedState(playersave.Health, playersave.Food, playersave.Water);
        if (!character.IsServer && !fromHost) character.CmdLoadedState(playersave.Health, playersave.Food, playersave.Water);
        inventory.SetupStarterItem();
        inventory.SetItemsFromText(playersave.ItemData ?? "");
        inventory.UpdateSticker(playersave.EquipData ?? "");
        // Old saves wrote 0 for an empty hand and so load holding the first slot, as they always did.
        if (playersave.FPSItemIndex >= 0 && playersave.FPSItemIndex < inventory.Items.Count
            && inventory.Items[playersave.FPSItemIndex] is { } slot)
            inventory.EquipItemByCollector(slot);
    }

    /// <summary>Applies a save text (from the host or the local store) to a character; a short text changes nothing.</summary>
    public void ReceiveDataAndApply(string datatext, CharacterSystem character)
    {
        if (TryGetSaveDataFromText(datatext, out var data)) ApplyPlayerData(data, character);
    }

    private static CharacterInventory? InventoryOf(CharacterSystem character)
        => character.inventory.Exists() ? character.inventory : character.GetComponent<CharacterInventory>();

    /// <summary>The saved slot in hand when nothing is held.</summary>
    public const int NothingInHand = -1;

    // The list position of the slot whose item is in the hands.
    private static int SlotInHand(CharacterInventory inventory)
    {
        for (int i = 0; i < inventory.Items.Count; i++)
            if (inventory.Items[i] is { InUse: true }) return i;
        return NothingInHand;
    }
}
