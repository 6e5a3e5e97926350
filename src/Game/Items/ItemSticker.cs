using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>An attachment point on a character model: the equipment of one type is attached under it.</summary>
public class ItemSticker : Behaviour
{
    /// <summary>Position in the inventory's attachment points.</summary>
    [RuntimeState] public int Index;
    /// <summary>Which equipment this point takes.</summary>
    public EquipType equipType;
    /// <summary>The inventory slot the point shows.</summary>
    [RuntimeState] public ItemCollector? itemCollector;
    /// <summary>Name used to pick one point among several of a type.</summary>
    public new string Tag = "";
    /// <summary>Added to the point's angles (degrees) when an object is attached.</summary>
    public Vector3 RotationOffset;
    /// <summary>Catalogue index of the attached item; -1 none.</summary>
    [RuntimeState] public int ItemIndex = -1;
    /// <summary>The last value given to <see cref="Visible"/>.</summary>
    [RuntimeState] public bool IsVisible = true;

    /// <summary>Shows or hides every renderer under each attached object.</summary>
    public void Visible(bool visible)
    {
        IsVisible = visible;
        foreach (var child in Transform.Children)
            foreach (var r in child.GameObject.GetComponentsInChildren<MeshRenderer>(true))
                r.Enabled = visible;
    }

    /// <summary>Shows what the point carries only where the body itself shows: the owner in first person sees neither
    /// its body nor what hangs on it. <see cref="IsVisible"/> is left as it is.</summary>
    public void ShowWithBody(bool bodyShown)
    {
        bool shown = bodyShown && IsVisible;
        foreach (var child in Transform.Children)
            foreach (var r in child.GameObject.GetComponentsInChildren<MeshRenderer>(true))
                if (r.Enabled != shown) r.Enabled = shown;
    }

    /// <summary>True when nothing is attached.</summary>
    public bool IsEmpty() => Transform.ChildCount == 0;

    /// <summary>The equipment of the first attached object, or none.</summary>
    public ItemEquipment? GetEquipped() => Transform.ChildCount == 0 ? null : Transform.GetChild(0).GameObject.GetComponent<ItemEquipment>();
}
