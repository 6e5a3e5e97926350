using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI.Immediate;
using Game.Core;
using Game.UI;

namespace Game.Items;

/// <summary>
/// The list shop: one row per offered kind in the immediate GUI — its icon, its name and a "Buy" button — and a
/// press hands the local player's character one unit (the money shop is the item windows'). Drawn while the local
/// character is within <see cref="Range"/> of the shop, or always when the range is 0.
/// </summary>
public class ItemShop : Behaviour
{
    /// <summary>Height of one row, pixels.</summary>
    public const float RowHeight = 80f;

    /// <summary>The kinds offered (catalogue templates).</summary>
    public ItemData[] Items = [];
    /// <summary>The rows show while the local character is this close, metres; 0 shows them always.</summary>
    public float Range;

    /// <summary>Gives the local player's character one unit of <paramref name="item"/>; tells the player when it
    /// has no room. Nothing happens without a playing character.</summary>
    public void Buy(ItemData? item)
    {
        if (Vantor.playerManager?.PlayingCharacter is not { } character || !character.Exists()) return;
        if (character.inventory is not { } inventory || !item.Exists()) return;
        if (!inventory.AddItemTest(item, 1))
        {
            HudMessages.Show(Game.Characters.CharacterSystem.InventoryFullMessage);
            return;
        }
        inventory.AddItemByItemData(item, 1, -1, -1);
    }

    /// <summary>Whether the rows are shown now.</summary>
    public bool IsShown()
    {
        if (Range <= 0f) return true;
        return Vantor.playerManager?.PlayingCharacter is { } c && c.Exists()
            && Vector3.Distance(c.Transform.Position, Transform.Position) <= Range;
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (!IsShown() || Items.Length == 0) return;
        // A backing so the names read over a bright sky; the rows keep their places.
        GUI.Box(new Rect(0, 0, 510, RowHeight * Items.Length - 20), "");
        for (int i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            if (!item.Exists()) continue;
            float y = RowHeight * i;
            if (item.ImageSprite is { } icon) GUI.Label(new Rect(10, y, 50, 50), icon);
            GUI.Label(new Rect(80, y, 200, 50), item.ItemName);
            if (GUI.Button(new Rect(400, y, 100, 50), "Buy")) Buy(item);
        }
    }
}
