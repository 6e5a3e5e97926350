using System.Numerics;
using Content.Items;
using Game.Characters;
using Game.Items;
using Game.Tests.Characters;
using Xunit;
using static Game.Tests.Items.ItemSessions;

namespace Game.Tests.Items;

/// <summary>What a client may lay in the world and put in another inventory: known kinds in counts one request
/// may carry, within its character's reach and the level, at a rate, with its own and the world's loose items
/// bounded.</summary>
public sealed class ItemDropLimitTests
{
    [Fact]
    public void A_drop_outside_the_level_is_refused_even_where_the_character_stands()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var mine = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(host, mine);
        // The fixture's ground is 40 m across; a character somehow 300 m off it drops nothing there.
        var off = new Vector3(300f, 0f, 0f);
        host.Run(() => { onHost.Transform.Position = off; onHost.positionSync = off; });
        client.Run(() => mine.inventory!.CmdDropitem("VT0", -1, 1, off, Quaternion.Identity));
        session.RunFrames(10);
        Assert.Empty(WorldItems(host));
        Assert.True(host.Run(() => LevelBounds.Contains(Vector3.Zero, 20f)));
        Assert.False(host.Run(() => LevelBounds.Contains(off, 20f)));
    }

    [Fact]
    public void Drops_a_client_should_not_get_through_spawn_nothing()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var mine = CharacterSessions.Mine(client);
        var bag = mine.inventory!;
        var hostsBag = CharacterSessions.In<CharacterInventory>(client, CharacterSessions.Mine(host));
        var here = host.Run(() => CharacterSessions.In<CharacterSystem>(host, mine).Transform.Position);
        var far = here + new Vector3(10f, 0f, 0f);
        client.Run(() => bag.CmdDropitem("VT99", -1, 1, here, Quaternion.Identity));                           // unknown kind
        client.Run(() => bag.CmdDropitem("VT0", -1, 0, here, Quaternion.Identity));                            // nothing
        client.Run(() => bag.CmdDropitem("VT0", -1, -3, here, Quaternion.Identity));
        client.Run(() => bag.CmdDropitem("VT0", -1, 1001, here, Quaternion.Identity));                         // more than one drop carries
        client.Run(() => bag.CmdDropitem("VT3", 5, 2, here, Quaternion.Identity));                             // two of a kind that does not stack
        client.Run(() => bag.CmdDropitem("VT0", -1, 1, new Vector3(float.NaN, 0, 0), Quaternion.Identity));    // nowhere
        client.Run(() => bag.CmdDropitem("VT0", -1, 1, far, Quaternion.Identity));                             // out of reach
        client.Run(() => bag.CmdDropitem("VT0", -1, 1, new Vector3(1e30f, 1e30f, 1e30f), Quaternion.Identity));
        client.Run(() => hostsBag.CmdDropitem("VT0", -1, 1, here, Quaternion.Identity));                       // not its own
        client.Run(() => bag.CmdDropitem("VT1", -1, 2, here + Vector3.UnitX, new Quaternion(0, 0, 0, 0)));     // the marker
        session.RunUntil(() => WorldItems(host).Count >= 1, "the marker drop on the host");
        session.RunFrames(3);
        var item = Assert.Single(WorldItems(host));
        Assert.Equal(("VT1", 2), (item.ItemID, item.Quantity));
        Assert.Equal(Quaternion.Identity, host.Run(() => item.Transform.Rotation));
    }

    [Fact]
    public void A_dead_character_drops_nothing_and_a_put_of_no_units_or_of_no_kind_is_refused()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var mine = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(host, mine);
        var box = OpenBox(session, mine);
        var bag = mine.inventory!;
        client.Run(() =>
        {
            bag.CmdPutCollector("VT0", 0, -5, -1);
            bag.CmdPutCollector("VT0", 0, 0, -1);
            bag.CmdPutCollector("VT42", 1, 3, -1);
            bag.CmdPutCollector("VT3", 1, 2, 5);          // two of a kind that does not stack
            bag.CmdAddItemSync("VT0", -4, -1, -1);
            bag.CmdPutCollector("VT3", 0, 1, 4);          // the marker: slot 0 is taken, so it goes at the end
        });
        const string withMarker = "VT1,VT2,VT3,|3,20,1,|-1,-1,4,|-1,-1,-1,";
        session.RunUntil(() => host.Run(box.GetItemDataText) == withMarker, "only the marker put in the box");
        var here = host.Run(() => onHost.Transform.Position);
        Kill(session, mine);
        client.Run(() => bag.CmdDropitem("VT0", -1, 1, here, Quaternion.Identity));
        client.Run(() => bag.CmdPutCollector("VT0", 0, 1, -1));   // a dead character trades nothing either
        session.RunFrames(30);
        Assert.Equal(withMarker, host.Run(box.GetItemDataText));
        Assert.Empty(WorldItems(host));
    }

    [Fact]
    public void Drops_beyond_a_connection_s_rate_are_refused_and_its_oldest_drops_make_room_for_new_ones()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var mine = CharacterSessions.Mine(client);
        var bag = mine.inventory!;
        var network = Game.Tests.Support.GameWorlds.Network(host);
        host.Run(() => (network.DropsPerSecond, network.DropBurst, network.MaxDropsPerConnection) = (5f, 10f, 8));
        var here = host.Run(() => CharacterSessions.In<CharacterSystem>(host, mine).Transform.Position);

        // A flood in one frame: the burst gets through, the rest is refused.
        client.Run(() => { for (int i = 0; i < 100; i++) bag.CmdDropitem("VT0", i, 1, here, Quaternion.Identity); });
        session.RunFrames(5);
        var lying = WorldItems(host);
        // The burst of ten came in, and the first two made room for the last two: eight lie, the newest ones.
        Assert.Equal(8, lying.Count);
        Assert.Equal(Enumerable.Range(2, 8), lying.Select(i => i.NumTag).Order());

        // A second later the rate allows five more, which again push out the oldest.
        session.RunFrames(60);
        client.Run(() => { for (int i = 100; i < 120; i++) bag.CmdDropitem("VT0", i, 1, here, Quaternion.Identity); });
        session.RunFrames(5);
        var later = WorldItems(host).Select(i => i.NumTag).Order().ToList();
        Assert.Equal(8, later.Count);
        Assert.Equal([7, 8, 9, 100, 101, 102, 103, 104], later);
        session.RunUntil(() => WorldItems(client).Count == 8, "the client sees the same eight");
    }

    [Fact]
    public void The_world_keeps_its_loose_items_bounded_whoever_drops_them()
    {
        using var session = CharacterSessions.Session(2);
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => ItemCatalogue.Add());
        var host = session.Host;
        var network = Game.Tests.Support.GameWorlds.Network(host);
        host.Run(() => network.MaxLooseItems = 12);
        for (int c = 0; c < 2; c++)
        {
            var mine = CharacterSessions.Mine(session.Client(c));
            var here = host.Run(() => CharacterSessions.In<CharacterSystem>(host, mine).Transform.Position);
            int from = c * 100;
            session.Client(c).Run(() => { for (int i = from; i < from + 10; i++) mine.inventory!.CmdDropitem("VT0", i, 1, here, Quaternion.Identity); });
            session.RunFrames(5);
        }
        var tags = WorldItems(host).Select(i => i.NumTag).Order().ToList();
        Assert.Equal(12, tags.Count);
        Assert.Equal(Enumerable.Range(8, 2).Concat(Enumerable.Range(100, 10)), tags);
    }
}
