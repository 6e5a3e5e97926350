using System.Numerics;
using Content.Levels;
using Game.Characters;
using Game.Tests.Characters;
using Xunit;

namespace Game.Tests.Items;

/// <summary>Two players on one spawn marker: their capsules meet, so they must part and stand side by side, neither
/// passing through the other nor thrown off the ground.</summary>
public sealed class SharedMarkerTests
{
    private static float Apart(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void A_player_respawned_on_the_marker_another_stands_on_ends_up_beside_it_on_the_ground_on_every_peer()
    {
        using var session = CharacterSessions.Session(1);
        var (host, client) = (session.Host, session.Client(0));
        var standing = CharacterSessions.Mine(host);
        var mine = CharacterSessions.Mine(client);
        session.RunFrames(60);
        var there = host.Run(() => standing.Transform.Position);
        int marker = Array.FindIndex(FixtureLevel.Markers, m => Apart(m, there) < 0.7f);
        Assert.True(marker >= 0, $"the host's player stands off every marker, at {there}");

        // Die away from every marker: the body and the backpack it leaves are solid, and standing on them is no test.
        client.Run(() => mine.CmdOnSpawned(new Vector3(10f, 0f, -10f)));
        session.RunFrames(5);
        var onHost = CharacterSessions.In<PlayerCharacter>(host, mine);
        host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, -1, 0));
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => !c.IsAlive, "dead everywhere");
        client.Run(() => mine.ReSpawn(marker));
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.IsAlive, "alive again everywhere");

        // Two capsules of 0.3 m radius touch at 0.6 m; the parting is gentle, so it takes a few dozen frames.
        session.RunFrames(120);
        foreach (var w in CharacterSessions.Peers(session))
        {
            var a = w.Run(() => CharacterSessions.In<PlayerCharacter>(w, standing).Transform.Position);
            var b = w.Run(() => CharacterSessions.In<PlayerCharacter>(w, mine).Transform.Position);
            Assert.True(Apart(a, b) is > 0.55f and < 1.5f, $"{w.Name}: the players stand {Apart(a, b):0.00} m apart ({a}, {b})");
            Assert.True(MathF.Abs(a.Y) < 0.1f && MathF.Abs(b.Y) < 0.1f, $"{w.Name}: not both on the ground ({a}, {b})");
            Assert.True(Apart(FixtureLevel.Markers[marker], b) < 1f, $"{w.Name}: the respawned player left the marker for {b}");
        }
    }
}
