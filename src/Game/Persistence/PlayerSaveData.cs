namespace Game.Persistence;

/// <summary>
/// One character's saved state: whose it is, where it stood, what it carried and how it fared. It is stored as
/// preferences keys (<see cref="PlayerSave.WriteData"/>) and travels as one line of save text
/// (<see cref="SaveText"/>). A missing string reads and writes as empty text.
/// </summary>
public readonly record struct PlayerSaveData
{
    /// <summary>Player id of the character's owner.</summary>
    public string UID { get; init; }
    /// <summary>The inventory's item text.</summary>
    public string ItemData { get; init; }
    /// <summary>The inventory's sticker text (what each attachment point shows).</summary>
    public string EquipData { get; init; }
    /// <summary>Index in the inventory's slot list of the item held in first-person view; -1 when none (older saves
    /// wrote 0, which loads holding the first slot as it always did).</summary>
    public int FPSItemIndex { get; init; }
    /// <summary>The owner's display name.</summary>
    public string PlayerName { get; init; }
    /// <summary>Key of the character in the character list.</summary>
    public string CharacterKey { get; init; }
    /// <summary>World position: three coordinates joined by ",", or empty when unknown.</summary>
    public string Position { get; init; }
    /// <summary>Name of the scene the character was in.</summary>
    public string LevelName { get; init; }
    /// <summary>The character's food value.</summary>
    public byte Food { get; init; }
    /// <summary>The character's water value.</summary>
    public byte Water { get; init; }
    /// <summary>The character's hit points.</summary>
    public int Health { get; init; }

    /// <summary>A record with every string empty and every number 0.</summary>
    public PlayerSaveData()
    {
        UID = ItemData = EquipData = PlayerName = CharacterKey = Position = LevelName = "";
    }
}
