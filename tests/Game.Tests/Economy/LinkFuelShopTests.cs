using System.Numerics;
using Content.Items;
using Engine.Core;
using Engine.Platform;
using Game.Items;
using Game.Tests.Characters;
using Game.UI;
using TestKit;
using Xunit;
using static Game.Tests.Economy.EconomySessions;

namespace Game.Tests.Economy;

/// <summary>The small effects: the leaflet's link, the fuel can, the list shop.</summary>
public sealed class LinkFuelShopTests
{
    private sealed class Browser : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(Uri url) => Opened.Add(url.ToString());
    }

    [Theory]
    [InlineData("https://example.org/trader")]
    [InlineData("")]
    public void A_leaflet_picked_up_by_a_remote_player_opens_on_that_player_s_device_only(string link)
    {
        using var session = Session(1);
        var (host, client) = (session.Host, session.Client(0));
        var browsers = CharacterSessions.Peers(session).ToDictionary(w => w, w =>
        {
            var b = new Browser();
            w.Application.UrlOpener = b;
            w.Run(() => ((LinkActive)ItemCatalogue.Find(EconomyItems.LeafletName)!).Link = link);
            return b;
        });
        var at = Where(client) + new Vector3(0.8f, 0.2f, 0f);
        var leaflet = host.Run(() => Game.Core.Vantor.gameNetwork!.RequestSpawnItem(ItemCatalogue.Find(EconomyItems.LeafletName)!.GameObject, -1, 1, at, Quaternion.Identity)!
            .GetComponent<ItemData>()!);
        session.RunUntil(() => NetSession(client, leaflet) is not null, "the leaflet on the client");
        var mine = CharacterSessions.Mine(client);
        client.Run(() => mine.Interactive(NetSession(client, leaflet)!.GameObject));
        session.RunUntil(() => client.Run(() => mine.inventory!.GetItemNum(Kind(client, EconomyItems.LeafletName))) == 1, "the leaflet in the client's bag");
        session.RunFrames(5);
        Assert.Equal(link.Length > 0 ? [link] : [], browsers[client].Opened);
        Assert.Empty(browsers[host].Opened);
        string text = client.Run(() => ItemCatalogue.Find(EconomyItems.LeafletName)!.Description);
        Assert.Equal(link.Length == 0, client.Run(() => HudMessages.Recent).Any(m => m.Text == text));
        Assert.DoesNotContain(host.Run(() => HudMessages.Recent), m => m.Text == text);
    }

    private static ItemData? NetSession(World world, ItemData item) => TestKit.Networking.NetSession.Find<ItemData>(world, item.NetId);

    private sealed class Tank : Behaviour
    {
        public float Fuel;
        public void ApplyFuel(float amount) => Fuel += amount;
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.99f, true)]
    [InlineData(3f, false)]
    public void A_fuel_can_fills_the_nearest_car_by_world_position_and_is_gone_either_way(float distance, bool fuelled)
    {
        using var world = TestWorlds.Create("fuel");
        var (near, byLocalPosition, can) = world.Run(() =>
        {
            Tank Car(Vector3 at)
            {
                var go = new GameObject("car") { Tag = FuelApplying.CarTag };
                go.Transform.Position = at;
                return go.AddComponent<Tank>();
            }
            var player = new GameObject("player");
            player.Transform.Position = new Vector3(20f, 0f, 0f);
            // One car where the can is, another where its local position would put it under the player.
            var a = Car(new Vector3(20f + distance, 1f, 0f));
            var b = Car(new Vector3(0.1f, 1f, 0f));
            var effect = new GameObject("fuel can effect", player.Transform);
            effect.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            return (a, b, effect.AddComponent<FuelApplying>());
        });
        world.RunFrames(2);
        Assert.Equal(fuelled ? 100f : 0f, near.Fuel);
        Assert.Equal(0f, byLocalPosition.Fuel);
        Assert.False(can.Exists());
    }

    [Fact]
    public void The_list_shop_hands_one_unit_to_the_playing_character_and_shows_near_its_counter()
    {
        using var session = Session(0);
        var host = session.Host;
        var mine = CharacterSessions.Mine(host);
        var shop = host.Run(() =>
        {
            var go = new GameObject("shop");
            go.Transform.Position = Where(host) + new Vector3(2f, 0f, 0f);
            var s = go.AddComponent<ItemShop>();
            s.Items = [ItemCatalogue.Find(EconomyItems.ClothName)!, ItemCatalogue.Find("Canned Beans")!];
            s.Range = 3f;
            return s;
        });
        host.Run(() => shop.Buy(shop.Items[0]));
        host.Run(() => shop.Buy(shop.Items[0]));
        Assert.Equal(2, host.Run(() => mine.inventory!.GetItemNum(shop.Items[0])));
        Assert.True(host.Run(shop.IsShown));
        Place(session, host, Where(host) + new Vector3(-3f, 0f, 0f));
        Assert.False(host.Run(shop.IsShown));

        host.Run(() => (mine.inventory!.Limited, mine.inventory.LimitedSlot) = (true, 1));
        host.Run(() => shop.Buy(shop.Items[1]));
        Assert.Equal(0, host.Run(() => mine.inventory!.GetItemNum(shop.Items[1])));
        Assert.Contains(host.Run(() => HudMessages.Recent), m => m.Text == Game.Characters.CharacterSystem.InventoryFullMessage);
    }

    [Fact]
    public void A_press_on_a_row_s_Buy_button_buys_that_row_s_item()
    {
        using var session = Session(0);
        var host = session.Host;
        Engine.UI.UiSystem.For(host);
        var mine = CharacterSessions.Mine(host);
        var shop = host.Run(() =>
        {
            var go = new GameObject("shop");
            go.Transform.Position = Where(host);
            var s = go.AddComponent<ItemShop>();
            s.Items = [ItemCatalogue.Find(EconomyItems.ClothName)!, ItemCatalogue.Find(EconomyItems.StoneName)!, ItemCatalogue.Find("Canned Beans")!];
            return s;
        });
        var input = host.Script();
        input.Tap(Engine.Input.KeyCode.Escape);                                       // the menu frees the pointer
        session.RunFrames(3);
        input.MoveMouse(new Vector2(450f, ItemShop.RowHeight * 1 + 25f) - input.MousePosition);
        session.RunFrames(1);
        input.PressMouse(Engine.Input.MouseButton.Left);
        session.RunFrames(1);
        input.ReleaseMouse(Engine.Input.MouseButton.Left);
        session.RunFrames(2);
        Assert.Equal(Id(host, EconomyItems.StoneName) + ",|1,|-1,|-1,", host.Run(() => mine.inventory!.GetItemDataText()));
    }
}
