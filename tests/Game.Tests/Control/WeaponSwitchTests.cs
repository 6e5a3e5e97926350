using Engine.Input;
using Game.Core;
using Game.Tests.Combat;
using Xunit;

namespace Game.Tests.Control;

/// <summary>The number keys take the item on that quick-bar position into the hands; the wheel cycles the weapons.</summary>
public sealed class WeaponSwitchTests
{
    private static string InHand(PlayerSession p) => p.In(() => p.Me.inventory!.FPSEquipment!.ItemID);

    private static string Id(PlayerSession p, string name) => p.In(() => Vantor.itemManager!.GetItemDataByName(name)!.ItemID);

    [Fact]
    public void Number_keys_and_the_wheel_put_weapons_in_the_hands()
    {
        using var p = new PlayerSession();
        CombatSessions.WithCatalogue(p.Session);
        p.In(() =>
        {
            var inv = p.Me.inventory!;
            inv.AddItemByItemDataNoLimit(Vantor.itemManager!.GetItemDataByName(CombatSessions.Rifle), 1, -1, 0);
            inv.AddItemByItemDataNoLimit(Vantor.itemManager.GetItemDataByName("Hunting Rifle"), 1, -1, 1);
            inv.AddItemByItemDataNoLimit(Vantor.itemManager.GetItemDataByName("Canned Beans"), 3, -1, 2);
        });
        p.Run(2);
        string assault = Id(p, CombatSessions.Rifle), hunting = Id(p, "Hunting Rifle");

        p.Tap(KeyCode.Alpha2);
        Assert.Equal(hunting, InHand(p));
        p.Tap(KeyCode.Alpha1);
        Assert.Equal(assault, InHand(p));
        p.Tap(KeyCode.Alpha9);   // nothing there
        Assert.Equal(assault, InHand(p));

        p.Input.Scroll(-1f);
        p.Run(2);
        Assert.Equal(hunting, InHand(p));
        p.Input.Scroll(-1f);
        p.Run(2);
        Assert.Equal(assault, InHand(p));   // round again
        p.Input.Scroll(1f);
        p.Run(2);
        Assert.Equal(hunting, InHand(p));

        p.Tap(KeyCode.Alpha3);   // the beans, to eat
        Assert.Equal(Id(p, "Canned Beans"), InHand(p));
        p.Input.Scroll(-1f);     // from something that is no weapon, the wheel starts at the first weapon
        p.Run(2);
        Assert.Equal(assault, InHand(p));
    }
}
