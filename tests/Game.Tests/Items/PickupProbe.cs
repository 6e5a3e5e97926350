using Engine.Core;
using Game.Items;

namespace Game.Tests.Items;

/// <summary>Stands in for the character's pick-up handlers: records what the server handed the character.</summary>
public sealed class PickupProbe : Behaviour
{
    public readonly List<(string ItemID, int Quantity, int NumTag)> Items = new();
    public readonly List<string> Backpacks = new();

    public void PickupItemCallback(ItemData item) => Items.Add((item.ItemID, item.Quantity, item.NumTag));

    public void PickupItemBackpackCallback(ItemBackpack backpack) => Backpacks.Add(backpack.SyncItemdata);
}
