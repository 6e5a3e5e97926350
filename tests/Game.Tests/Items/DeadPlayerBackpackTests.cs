using System.Numerics;
using Content.Levels;
using Engine.Core;
using Game.Characters;
using Game.Items;
using Game.Network;
using Game.Tests.Characters;
using Game.Tests.Support;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Items;

/// <summary>A player dying on Dead Acre as the game ships it (templates made in the order a real start makes them):
/// nobody hands the character its backpack or adds the catalogue by hand, so the belongings reach the ground only
/// if the content wires them.</summary>
public sealed class DeadPlayerBackpackTests
{
    private const string Belongings = "VT0,VT3,|2,1,|-1,4,|0,1,";

    private static List<ItemBackpack> Backpacks(World world)
        => world.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Where(b => b.NetId != 0).ToList());

    [Theory]
    [InlineData(-1)]   // the host's own player
    [InlineData(0)]    // a client's player, killed on the server
    public void A_player_killed_on_Dead_Acre_leaves_a_backpack_with_its_belongings_on_every_peer(int victim)
    {
        using var session = NetSession.HostWithClients(1, GameWorlds.Content, m => m.OnlineScene = Deadacre.Name,
            go => go.World.Run(() => EngineObject.FindObjectOfType<GameNetwork>()!));
        Sessions.RunUntilEveryoneHasACharacter(session, 2);
        var owner = victim < 0 ? session.Host : session.Client(victim);
        var mine = CharacterSessions.Mine(owner);
        owner.Run(() => mine.inventory!.SetItemsFromText(Belongings));
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        var fellAt = session.Host.Run(() => onHost.Transform.Position);
        Assert.All(CharacterSessions.Peers(session), w => Assert.Empty(Backpacks(w)));

        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, -1, 0));
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => Backpacks(w).Count == 1), "one backpack on every peer");

        // The belongings stay on the server, which hands them to whoever picks the backpack up.
        Assert.Equal(Belongings, Backpacks(session.Host)[0].SyncItemdata);
        foreach (var w in CharacterSessions.Peers(session))
        {
            var backpack = Backpacks(w)[0];
            var at = w.Run(() => backpack.Transform.Position);
            Assert.True(Vector3.Distance(fellAt, at) < 1f, $"{w.Name}: the backpack lies at {at}, the player fell at {fellAt}");
        }
    }
}
