using Engine.Animation;
using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Core;
using Game.Items;
using Game.UI;

namespace Game.Environment;

#pragma warning disable IDE1006 // the game's established lower-case member names (animator, timeTemp) are kept

/// <summary>
/// A networked door that opens and closes, on the server, at most once per <see cref="Cooldown"/>. A door with a
/// <see cref="DoorKey"/> opens only for a character holding that key in its hands.
/// </summary>
/// <remarks>
/// Full state: bool IsOpen. Update: packed dirty mask, then IsOpen if 0x1. The animator's bool "IsOpen" follows it.
/// </remarks>
public partial class DoorFrame : NetworkBehaviour
{
    /// <summary>Plays the door (the one on the same object when not set).</summary>
    public Animator? animator;
    /// <summary>The door stands open.</summary>
    [SyncVar(0x1, Hook = nameof(OnDoorOpen))] public partial bool IsOpen { get; set; }
    /// <summary>Game time of the last toggle.</summary>
    [RuntimeState] public float timeTemp;
    /// <summary>Least time between toggles, seconds.</summary>
    public float Cooldown = 0.5f;
    /// <summary>The item id (<see cref="ItemData.ItemID"/>) of the key; empty: the door opens for anyone.</summary>
    public string DoorKey = "";

    /// <summary>Told to a user the door stays shut for.</summary>
    public const string LockedMessage = "The door is locked. It needs its key in hand.";

    /// <inheritdoc />
    protected override void Start() => animator ??= GetComponent<Animator>();

    /// <inheritdoc />
    public override void OnStartClient()
    {
        animator ??= GetComponent<Animator>();
        OnDoorOpen(IsOpen);
    }

    /// <summary>Server: toggles the door when <paramref name="key"/> is the door's key and the cooldown has passed
    /// (strictly).</summary>
    public void AccessDoor(string key)
    {
        if (!IsServer || !string.Equals(key ?? "", DoorKey ?? "", StringComparison.Ordinal)) return;
        float now = Time.Now;
        if (!(now > timeTemp + Cooldown)) return;
        IsOpen = !IsOpen;
        timeTemp = now;
    }

    /// <summary>Server: a character uses the door. It must be alive and within reach; a locked door opens only when
    /// its key is in the character's hands, and says so to the user otherwise.</summary>
    public void Access(CharacterSystem character) => Access(character, GameObject);

    /// <summary>As <see cref="Access(CharacterSystem)"/>, the reach measured to <paramref name="handle"/>.</summary>
    public void Access(CharacterSystem character, GameObject handle)
    {
        if (!IsServer || !UseReach.Allows(character, handle)) return;
        if (string.IsNullOrEmpty(DoorKey))
        {
            AccessDoor("");
            return;
        }
        if (KeyInHand(character))
        {
            AccessDoor(DoorKey);
            return;
        }
        if (character.ConnectionToClient is { } user) TargetDoorLocked(user);
    }

    /// <summary>True when the door's key is on the character's primary-use point in the sticker text the server
    /// holds. Inventories are kept by their owning clients, so a client can forge that text: until the server
    /// keeps inventories itself, a locked door keeps out only players who play fair.</summary>
    public bool KeyInHand(CharacterSystem character)
    {
        if (Vantor.itemManager is not { } items || character.inventory is not { } inventory) return false;
        int key = items.GetIndexByID(DoorKey);
        if (key < 0) return false;
        var stickers = inventory.itemStickers;
        var entries = (inventory.StickerTextData ?? "").Split(',');
        for (int i = 0; i < stickers.Length && i < entries.Length; i++)
        {
            if (!stickers[i].Exists() || stickers[i].equipType != EquipType.PrimaryUse) continue;
            if (int.TryParse(entries[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int held) && held == key)
                return true;
        }
        return false;
    }

    /// <summary>The user of a locked door hears why it stays shut.</summary>
    [TargetRpc] public partial void TargetDoorLocked(NetworkConnection target);

    private void OnTargetDoorLocked(NetworkConnection connection)
    {
        _ = connection;
        HudMessages.Show(LockedMessage);
    }

    /// <summary>Change hook of <see cref="IsOpen"/>: keeps the value and plays the door.</summary>
    public void OnDoorOpen(bool open)
    {
        IsOpen = open;
        animator?.SetBool("IsOpen", open);
    }
}
