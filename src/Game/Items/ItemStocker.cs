using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Storage;
using Game.Characters;
using Game.Core;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// A storage box: its contents live in the inventory on the same object on the server, reach every client as the
/// synchronised item text <see cref="DataText"/>, and, for a box a player placed, are kept in the preferences store
/// under <see cref="StockID"/> (its placed object's unique id) across games. The server alone decides what goes in
/// and out (the exchange commands of the character's inventory), who may still trade with it, and when an empty
/// box that should vanish is removed.
/// </summary>
/// <remarks>Synchronised state: full = DataText; a delta writes the packed mask then DataText (0x01).</remarks>
public partial class ItemStocker : NetworkBehaviour
{
    /// <summary>Metres the server allows beyond <see cref="DistanceLimit"/>: it sees the user up to one position
    /// sample late.</summary>
    public const float ServerMargin = 1f;

    /// <summary>The title of the second inventory window for a box.</summary>
    public const string StockWindowType = "Stock";

    /// <summary>Key of the contents in the preferences store; a placed box takes its placed object's unique id.</summary>
    public string StockID = "mybox";
    /// <summary>The box contents, found at start on the same object.</summary>
    [RuntimeState] public CharacterInventory? inventory;
    /// <summary>The inventory's change count when the contents were last published.</summary>
    [RuntimeState] public int updateTemp;
    /// <summary>The saved contents are loaded (at once for a box nobody placed: it is never saved).</summary>
    [RuntimeState] public bool stockLoaded;
    /// <summary>Present when a player placed the box.</summary>
    [RuntimeState] public ObjectPlacing? placing;
    /// <summary>The window closes when its user is farther than this, metres.</summary>
    public float DistanceLimit = 2f;
    /// <summary>Added to the user's position for that distance test.</summary>
    public Vector3 Offset;
    /// <summary>Prompt shown to the player looking at the box.</summary>
    public string ActiveText = "Interactive";
    /// <summary>The local character that has the box open.</summary>
    [RuntimeState] public CharacterSystem? characterTemp;
    /// <summary>The contents as an item text.</summary>
    [SyncVar(0x01, Hook = nameof(OnStockChanged))] public partial string DataText { get; set; }
    /// <summary>Fill the box from its inventory's starter items at start.</summary>
    public bool AddStarterItem;
    /// <summary>Remove the box once it is empty.</summary>
    public bool DestroyIfEmpty;
    /// <summary>Seconds a box stays empty before it goes.</summary>
    public float DestroyDelay = 1f;

    // Server: the characters' inventories linked to this box for trading, and whether the box has been set up.
    private readonly List<CharacterInventory> users = new();
    private bool serverReady;
    private bool destroying;
    private float emptySince = float.NaN;
    private bool partsFound;

    /// <inheritdoc />
    protected override void Awake() => DataText ??= "";

    /// <inheritdoc />
    protected override void Start() => FindParts();

    /// <inheritdoc />
    public override void OnStartClient()
    {
        // A late joiner's copy holds the contents from the first state on, not only once opened.
        FindParts();
        GetUpdateStock();
    }

    private void FindParts()
    {
        if (partsFound) return;
        partsFound = true;
        inventory ??= GetComponent<CharacterInventory>();
        placing ??= GetComponent<ObjectPlacing>();
    }

    /// <summary>Server: the character interacts with the box; it is handed the box ("PickupStockCallback").</summary>
    public void Pickup(CharacterSystem character)
    {
        if (!IsServer || !character.Exists() || !Inventory().Exists()) return;
        character.SendMessage("PickupStockCallback", this, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Owning client, from the stock hand-over: the local player opens the box window on fresh contents.</summary>
    public void PickUpStock(CharacterSystem character)
    {
        if (!character.Exists()) return;
        if ((character.IsMine || character.IsLocalPlayer) && character.inventory is { } own && Inventory() is { } box)
        {
            own.PeerTrade = box;
            GetUpdateStock();
            Vantor.Hud?.OpenSecondInventory(box, StockWindowType);
        }
        characterTemp = character;
    }

    /// <summary>Local client: the prompt for the player looking at the box.</summary>
    public void GetInfo() => Vantor.Hud?.ShowInfo(ActiveText, Transform.Position);

    /// <summary>Rebuilds this peer's copy of the contents from <see cref="DataText"/>. The server's inventory is the
    /// contents themselves and is never rebuilt from its own, possibly older, text.</summary>
    public void GetUpdateStock()
    {
        if (IsServer || Inventory() is not { } box) return;
        box.UpdateCount++;
        box.SetItemsFromText(DataText ?? "");
    }

    /// <summary>The same as <see cref="GetUpdateStock"/>.</summary>
    public void OpenStock() => GetUpdateStock();

    /// <summary>Clients: new contents arrived.</summary>
    public void OnStockChanged(string datatext)
    {
        DataText = datatext;
        GetUpdateStock();
    }

    /// <summary>Server: publishes the contents.</summary>
    public void UpdateStock()
    {
        if (IsServer && Inventory() is { } box) DataText = box.GetItemDataText();
    }

    /// <summary>Server: a placed box publishes and stores its contents under <see cref="StockID"/>.</summary>
    public void SaveStock()
    {
        if (!IsServer || Inventory() is not { } box || !placing.Exists() || StockID.Length == 0) return;
        DataText = box.GetItemDataText();
        Preferences.SetString(StockID, DataText);
    }

    /// <summary>Server: a placed box takes the contents stored under its id, or stores its present ones there. A
    /// stored text that cannot be read is kept aside under its key + <see cref="UnreadableSuffix"/> and reported.</summary>
    public void LoadStock()
    {
        if (!IsServer || Inventory() is not { } box || !placing.Exists()) return;
        if (Preferences.HasKey(StockID))
        {
            var stored = Preferences.GetString(StockID);
            if (ItemText.Read(stored, 4) is null)
            {
                Log.Warning("Stock " + Engine.Diagnostics.LogText.Escape(StockID) + " holds an unreadable text; it is kept under " + StockID + UnreadableSuffix);
                Preferences.SetString(StockID + UnreadableSuffix, stored);
            }
            else
            {
                box.SetItemsFromText(stored);
                stockLoaded = true;
                return;
            }
        }
        stockLoaded = true;
        DataText = box.GetItemDataText();
        Preferences.SetString(StockID, DataText);
    }

    /// <summary>Added to a box's key for a stored text that could not be read.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>The client with the box open closes its window and ends the trade, on the server too.</summary>
    public void OnExit()
    {
        Vantor.Hud?.CloseSecondInventory();
        if (characterTemp.Exists() && characterTemp.inventory is { } own) own.CloseTrade();
        characterTemp = null;
    }

    /// <summary>Nothing happens while a user stays.</summary>
    public void OnStay() { }

    /// <summary>Server: the character's inventory is linked to this box; it stays so while the character lives and
    /// stays within reach.</summary>
    public void AddUser(CharacterInventory user)
    {
        if (!users.Contains(user)) users.Add(user);
    }

    /// <summary>Server: whether a character may trade with the box from where the server sees it.</summary>
    public bool IsWithinReachOf(CharacterSystem character)
        => character.Exists() && character.IsAlive && character.HP >= 1
            && character.IsWithinReach(Transform.Position - Offset, DistanceLimit + ServerMargin);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Inventory() is not { } box) return;
        if (IsServer) ServerFrame(box);
        if (characterTemp.Exists() && Vector3.Distance(Transform.Position, characterTemp.Transform.Position + Offset) > DistanceLimit) OnExit();
    }

    // Runs after everything that may change the box this frame, so a change is published and stored in its own
    // frame (the store commits at the end of it).
    private void ServerFrame(CharacterInventory box)
    {
        if (!serverReady) ServerSetup(box);
        if (updateTemp != box.UpdateCount && stockLoaded)
        {
            UpdateStock();
            SaveStock();
            updateTemp = box.UpdateCount;
        }
        ReleaseUsersOutOfReach(box);
        if (DestroyIfEmpty && stockLoaded && !destroying) DestroyWhenEmpty(box);
    }

    // Decided here only, where the contents are (a client's copy may not have them yet): a box empty for
    // DestroyDelay seconds goes on every peer; one filled again meanwhile stays.
    private void DestroyWhenEmpty(CharacterInventory box)
    {
        if (box.OccupiedSlots() > 0)
        {
            emptySince = float.NaN;
            return;
        }
        if (float.IsNaN(emptySince)) emptySince = Time.Now;
        if (Time.Now - emptySince < DestroyDelay) return;
        destroying = true;
        Destroy(GameObject);
    }

    private void ServerSetup(CharacterInventory box)
    {
        serverReady = true;
        if (placing.Exists())
        {
            // A placed box without an id would share the contents of every other one.
            if (placing.ItemUID.Length == 0) placing.SetItemUID(placing.GetUniqueID());
            StockID = placing.ItemUID;
            LoadStock();
        }
        else
        {
            stockLoaded = true;
        }
        if (AddStarterItem) box.SetupStarterItem();
        UpdateStock();
        updateTemp = box.UpdateCount;
    }

    private void ReleaseUsersOutOfReach(CharacterInventory box)
    {
        for (int i = users.Count - 1; i >= 0; i--)
        {
            var user = users[i];
            if (!user.Exists() || user.PeerTrade != box)
            {
                users.RemoveAt(i);
                continue;
            }
            if (user.character is { } c && IsWithinReachOf(c)) continue;
            user.EndTrade();
            users.RemoveAt(i);
        }
    }

    private CharacterInventory? Inventory()
    {
        FindParts();
        return inventory.Exists() ? inventory : null;
    }
}
