using Engine.Core;
using Engine.Input;
using Game.Characters;
using Game.Core;
using Game.Items;

namespace Game.Control;

/// <summary>
/// The keyboard's way to the hands: the number keys 1 to 9 take the item on that quick-bar position, the mouse wheel
/// cycles through the weapons carried. Only the local player's own character listens, and not while a text field
/// has the keyboard.
/// </summary>
public sealed class WeaponSwitcher : Behaviour
{
    [RuntimeState] private CharacterSystem? character;

    /// <inheritdoc />
    protected override void Start() => character = GetComponent<CharacterSystem>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!character.Exists() || !character.IsMine || KeyboardCapture.Active || !MouseLock.MouseLocked) return;
        if (character.inventory is not { } inventory) return;
        for (int n = 0; n < 9; n++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + n) && inventory.GetItemCollectorByShortCutIndex(n) is { } slot) Select(inventory, slot);
        float wheel = Input.MouseWheel;
        if (wheel != 0f && Next(inventory, wheel < 0f ? 1 : -1) is { } weapon) Select(inventory, weapon);
    }

    /// <summary>Puts a slot's item in the hands (only something that has a view there).</summary>
    public static void Select(CharacterInventory inventory, ItemCollector slot)
    {
        if (!slot.InUse && slot.Item?.ItemFPS is not null) inventory.TakeInHand(slot);
    }

    /// <summary>The weapon <paramref name="step"/> places on from the one in hand, in inventory order, wrapping round;
    /// the first (or last) one when no weapon is in hand; none when no weapon is carried.</summary>
    public static ItemCollector? Next(CharacterInventory inventory, int step)
    {
        var weapons = inventory.Items.Where(s => s is { Num: > 0 } && s.Item?.FPSView is FPSWeaponEquipment).ToList();
        if (weapons.Count == 0) return null;
        int at = weapons.FindIndex(s => s.InUse);
        if (at < 0) return step > 0 ? weapons[0] : weapons[^1];
        return weapons[((at + step) % weapons.Count + weapons.Count) % weapons.Count];
    }
}
