using Engine.Core;
using Engine.Rendering;

namespace Game.Items;

/// <summary>The first-person view of an item held in the hands: the controller tells it when the fire and aim
/// inputs are held and when to reload; the weapon, throwing, using and placing views derive from it.</summary>
public class FPSItemEquipment : Behaviour
{
    /// <summary>Identity of the item this view shows (written by the catalogue).</summary>
    public string ItemID = "";
    /// <summary>Short status text the HUD shows (a weapon's rounds).</summary>
    public string Info = "";
    /// <summary>The inventory slot this view belongs to.</summary>
    [RuntimeState] public ItemCollector? CollectorSlot;
    /// <summary>Catalogue index of the item this view shows (written by the catalogue).</summary>
    public int ItemIndex;
    /// <summary>The fire input is held.</summary>
    [RuntimeState] public bool OnFire1;
    /// <summary>The aim input is held.</summary>
    [RuntimeState] public bool OnFire2;

    /// <summary>The fire input is held this frame.</summary>
    public virtual void Trigger() => OnFire1 = true;
    /// <summary>The aim input went down this frame.</summary>
    public virtual void Trigger2() => OnFire2 = true;
    /// <summary>The fire input is not held this frame.</summary>
    public virtual void OnTriggerRelease() => OnFire1 = false;
    /// <summary>The aim input did not go down this frame.</summary>
    public virtual void OnTrigger2Release() => OnFire2 = false;
    /// <summary>Starts reloading; nothing to reload for a plain item.</summary>
    public virtual void Reload() { }
    /// <summary>A reload step finished; nothing to load for a plain item.</summary>
    public virtual void ReloadComplete() { }
    /// <summary>The moment of the item's effect (an animation event); nothing for a plain item.</summary>
    public virtual void OnAction() { }

    /// <summary>Shows or hides every renderer under the view.</summary>
    public void Hide(bool visible)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.Enabled != visible) r.Enabled = visible;
    }

    /// <summary>Sets the item's id.</summary>
    public void SetItemID(string id) => ItemID = id;
}
