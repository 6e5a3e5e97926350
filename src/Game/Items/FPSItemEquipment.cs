using Engine.Core;

namespace Game.Items;

/// <summary>The first-person view of an item held in the hands. The catalogue writes the item's identity into it;
/// the view's behaviour is filled in when equipment and weapons are built.</summary>
public class FPSItemEquipment : Behaviour
{
    /// <summary>Identity of the item this view shows (written by the catalogue).</summary>
    public string ItemID = "";
    /// <summary>Catalogue index of the item this view shows (written by the catalogue).</summary>
    public int ItemIndex;
}
