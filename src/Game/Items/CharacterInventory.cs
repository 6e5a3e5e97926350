using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Control;
using Game.Core;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// A character's items as an ordered list of slots: adding with stacking and a slot limit, removing, testing,
/// dropping into the world, quick-bar positions, slot moves for the windows, the exchange with a second inventory
/// (a storage box), the starter items and the item text the save stores. A player's list is kept on its owning
/// client; every operation changes the local copy, except the commands, which run on the server.
/// </summary>
/// <remarks>
/// Synchronised state: full = StickerTextData, UpdateCount; a delta writes the packed mask then StickerTextData
/// (0x01) and UpdateCount (0x02, packed) when their bits are set.
/// </remarks>
public partial class CharacterInventory : NetworkBehaviour
{
    /// <summary>The character on the same object.</summary>
    [RuntimeState] public CharacterSystem? character;
    /// <summary>The first-person view shown in the hands when nothing else is.</summary>
    public GameObject? DefaultHand;
    /// <summary>The attachment points under the character, found at creation.</summary>
    [RuntimeState] public ItemSticker[] itemStickers = [];
    /// <summary>The slots, in display and save order.</summary>
    [RuntimeState] public List<ItemCollector> Items = new();
    /// <summary>The weapon cycle of the HUD weapon button; the button rebuilds and reads it.</summary>
    [RuntimeState] public List<ItemCollector> WeaponItems = new();
    /// <summary>The player's camera rig, if any.</summary>
    [RuntimeState] public PlayerView? playerView;
    /// <summary>The view object currently in the hands.</summary>
    [RuntimeState] public FPSItemEquipment? FPSEquipment;
    /// <summary>What each attachment point shows.</summary>
    [SyncVar(0x01, Hook = nameof(OnInventoryChanged))] public partial string StickerTextData { get; set; }
    /// <summary>Setting kept for the content; nothing reads it.</summary>
    public bool Toggle;
    /// <summary>Items a new character starts with, in order.</summary>
    public ItemDataPackage[] StarterItems = [];
    /// <summary>Change counter, raised by nearly every operation; the storage box watches it on the server.</summary>
    [SyncVar(0x02)] public partial int UpdateCount { get; set; }
    /// <summary>The number of occupied slots is limited to <see cref="LimitedSlot"/>.</summary>
    public bool Limited;
    /// <summary>The slot limit when <see cref="Limited"/> is set.</summary>
    public int LimitedSlot = 30;
    /// <summary>The attachment points have been set up.</summary>
    [RuntimeState] public bool IsReady;
    /// <summary>The first-person camera's ray pointer, taken at start.</summary>
    [RuntimeState] public Transform? Pointer;
    /// <summary>Set up the starter items as soon as the component starts.</summary>
    public bool EquipStarter;
    /// <summary>The other inventory of an open exchange (a storage box, or the character that opened it).</summary>
    [RuntimeState] public CharacterInventory? PeerTrade;
    /// <summary>Slot to return to after a temporary item.</summary>
    [RuntimeState] public ItemCollector? previousPrimaryItem;
    /// <summary>The slot whose view is in the hands.</summary>
    [RuntimeState] public ItemCollector? collectorAttachedTemp;
    /// <summary><see cref="UpdateCount"/> when the sticker text was last sent.</summary>
    [RuntimeState] public int LateUpdateCount;

    /// <inheritdoc />
    protected override void Awake()
    {
        character = GetComponent<CharacterSystem>();
        playerView = GetComponent<PlayerView>();
        itemStickers = GetComponentsInChildren<ItemSticker>(true).ToArray();
        for (int i = 0; i < itemStickers.Length; i++)
        {
            itemStickers[i].Index = i;
            itemStickers[i].ItemIndex = -1;
            if (itemStickers[i].equipType == EquipType.FPSItemView) FPSObject = itemStickers[i];
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!EquipStarter) return;
        UpdateCount++;
        IsReady = true;
        SetupStarterItem();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Windows and drag and drop address slots by list position; it must be right before anything else reads it.
        for (int i = 0; i < Items.Count; i++)
            if (Items[i] is { } slot) slot.InventoryIndex = i;
        StickerUpdate();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The bare hands whenever the first-person point is empty, on the owner only (others see no view).
        if (!character.Exists() || !character.IsMine) return;
        FreeHandsChecker();
        // The rig's crosshair stands in only while the item in hand has none of its own.
        if (playerView.Exists() && playerView.FPSCamera is { } pivot && pivot.Exists() && pivot.GetComponent<Crosshair>() is { } rigCrosshair)
            rigCrosshair.Enabled = !FPSEquipment.Exists() || FPSEquipment.GetComponent<Crosshair>() is null;
        bool bodyShown = playerView.Exists() && playerView.FPSCamera is { } rig && rig.Exists() && !rig.IsFirstPerson;
        foreach (var point in itemStickers)
            if (point.Exists() && point.equipType != EquipType.FPSItemView) point.ShowWithBody(bodyShown || !playerView.Exists());
    }

    /// <summary>The scene's catalogue, or none.</summary>
    internal static ItemManager? Catalogue()
        => Vantor.itemManager.Exists() ? Vantor.itemManager : FindObjectOfType<ItemManager>();

    /// <summary>Occupied slots: non-empty entries whose kind is set.</summary>
    public int OccupiedSlots()
    {
        int n = 0;
        foreach (var slot in Items)
            if (slot?.Item is not null) n++;
        return n;
    }

    /// <summary>The item text of this inventory.</summary>
    public string GetItemDataText() => ItemText.Write(Items);

    /// <summary>Replaces the whole inventory by an item text. A text with fewer than four sections changes
    /// nothing; ids not in the catalogue are skipped and the rest still loads; no slot limit, no auto-equip.</summary>
    public void SetItemsFromText(string itemdatatext)
    {
        UpdateCount++;
        if (Catalogue() is not { } catalogue) return;
        if (ItemText.Read(itemdatatext, 4) is not { } entries) return;
        RemoveAllItem();
        AddEntries(catalogue, entries);
    }

    /// <summary>Appends the items of an item text (a backpack's), without slot limit and with no quick-bar
    /// positions; a fourth section is ignored.</summary>
    public void AddItemFromText(string itemdatatext)
    {
        UpdateCount++;
        if (Catalogue() is not { } catalogue) return;
        if (ItemText.Read(itemdatatext, 3) is not { } entries) return;
        AddEntries(catalogue, entries);
    }

    private void AddEntries(ItemManager catalogue, List<ItemTextEntry> entries)
    {
        foreach (var e in entries)
        {
            if (catalogue.GetItemDataByID(e.ItemID) is not { } kind) continue;
            if (AddItemByItemDataNoLimit(kind, e.Num, e.NumTag, e.Shortcut) is { } slot) slot.Active = true;
        }
    }

    /// <summary>Empties the inventory, then adds the starter items on quick-bar positions 0, 1, 2, ... in order.</summary>
    public void SetupStarterItem()
    {
        RemoveAllItem();
        int n = 0;
        foreach (var package in StarterItems)
        {
            if (package?.item is not { } item) continue;
            AddItemByItemData(item, package.Num, -1, n);
            n++;
        }
        EquipFirstStarterWeapon();
    }

    /// <summary>Marks the attachment points ready and sets up the starter items.</summary>
    public void ApplyStarterItem()
    {
        UpdateCount++;
        IsReady = true;
        SetupStarterItem();
        UpdateInventoryToAll();
    }

    /// <summary>Empties the inventory, unequipping every slot first.</summary>
    public void RemoveAllItem()
    {
        UpdateCount++;
        if (Catalogue() is not null)
        {
            foreach (var slot in Items)
            {
                if (slot is null) continue;
                slot.Num = 0;
                RemoveEquipItemByCollector(slot);
            }
        }
        Items.Clear();
    }
}
