/*
 * Checks where characters stand after joining, using each owner's position as the reference for
 * all the copies. With two clients and the host that makes three owners seen by three peers, nine
 * comparisons.
 */
using System.Numerics;
using Content.Levels;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Characters;

public sealed class CharacterSpawnTests
{
    [Fact]
    public void A_new_character_stands_on_the_ground_at_its_marker_on_every_peer()
    {
        using var session = CharacterSessions.Session(2);
        // Gives the characters time to settle and their positions time to reach the other peers
        // before anything is measured.
        session.RunFrames(90);
        foreach (var owner in CharacterSessions.Peers(session))
        {
            var mine = CharacterSessions.Mine(owner);
            var home = owner.In(() => mine.Transform.Position);
            // Markers are drawn at random, and two characters that share one stand side by side, a capsule's width off it.
            Assert.True(FixtureLevel.Markers.Any(m => Vector2.Distance(new(m.X, m.Z), new(home.X, home.Z)) < 0.7f), $"{owner.Name} at {home}");
            foreach (var peer in CharacterSessions.Peers(session))
            {
                var copy = CharacterSessions.In<Game.Characters.PlayerCharacter>(peer, mine);
                var p = peer.In(() => copy.Transform.Position);
                Assert.True(Math.Abs(p.X - home.X) < 0.1f && Math.Abs(p.Z - home.Z) < 0.1f, $"{peer.Name} sees {owner.Name}'s character at {p}, not {home}");
                // Height is held against the ground at zero, not against the owner's height.
                Assert.InRange(p.Y, -0.02f, 0.1f);
            }
        }
    }
}
