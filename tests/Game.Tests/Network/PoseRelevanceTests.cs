/*
 * Measures how often a client hears of another character's pose, depending on the host's
 * RelevanceDistance. Apart builds a session with a walker and a watcher in far corners, and
 * PosesSeen drives the walker by scripted input while counting the poses that reach the watcher's
 * World. The tests differ in the distance they set, and each disposes the session that Apart
 * returns.
 */
using System.Numerics;
using Game.Characters;
using Game.Tests.Support;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Network;

public sealed class PoseRelevanceTests
{
    // Client 0 walks north along the east edge; client 1 stands in the north-west corner, about 33 m away or more.
    private static (NetSession Session, CharacterSystem Walker, CharacterSystem Watcher) Apart(float relevanceDistance)
    {
        var session = GameWorlds.Session(2, n => n.RelevanceDistance = relevanceDistance);
        Sessions.RunUntilEveryoneHasACharacter(session, 3);
        var walker = Sessions.Mine(session.Client(0))!;
        var watcher = Sessions.Mine(session.Client(1))!;
        // Placed through the host's own copies of the characters; the frames that follow let the
        // new places reach the clients before anything is counted.
        session.Host.Run(() =>
        {
            Find(session.Host, walker).ServerPlace(new Vector3(15f, 0.1f, -18f), spawned: false);
            Find(session.Host, watcher).ServerPlace(new Vector3(-15f, 0.1f, 18f), spawned: false);
        });
        session.RunFrames(60);
        return (session, walker, watcher);
    }

    /// <summary>
    /// Finds a character's counterpart in another World by its NetId. It must already exist there,
    /// as the result is not checked for null.
    /// </summary>
    private static CharacterSystem Find(Engine.Core.World world, CharacterSystem c) => NetSession.Find<CharacterSystem>(world, c.NetId)!;

    // How many different poses of the walker the watcher's World receives while the walker walks for four seconds.
    private static int PosesSeen(NetSession session, CharacterSystem walker)
    {
        var copy = Find(session.Client(1), walker);
        session.Client(0).Script().SetAxis("Vertical", 1f);
        int changes = 0;
        Vector3 last = copy.positionSync;
        for (int f = 0; f < 240; f++)
        {
            session.Step();
            // Frames that bring no new pose are not counted, so the result is the number of
            // updates that changed the position.
            if (copy.positionSync == last) continue;
            changes++;
            last = copy.positionSync;
        }
        return changes;
    }

    /// <summary>
    /// The walk lasts 240 frames, or four seconds. Five poses a second make about 20, inside 14 to
    /// 30, and one a second makes about 4, inside 2 to 6.
    /// </summary>
    [Theory]
    [InlineData(150f, 14, 30)]   // within the distance: the walker's own rate, five poses a second
    [InlineData(8f, 2, 6)]       // beyond it: about one a second
    public void A_client_gets_a_far_characters_pose_about_once_a_second_and_a_near_ones_at_its_rate(float distance, int fewest, int most)
    {
        var (session, walker, _) = Apart(distance);
        using var _ = session;
        int seen = PosesSeen(session, walker);
        Assert.InRange(seen, fewest, most);
    }

    [Fact]
    public void A_far_client_gets_the_last_pose_of_a_character_that_stopped_and_every_other_change_at_once()
    {
        var (session, walker, _) = Apart(8f);
        using var _ = session;
        PosesSeen(session, walker);
        session.Client(0).Script().SetAxis("Vertical", 0f);
        var onHost = Find(session.Host, walker);
        var copy = Find(session.Client(1), walker);
        session.RunUntil(() => onHost.positionSync == copy.positionSync && session.Host.Run(() => onHost.Motor!.IsGrounded()),
            "the far client has the stopped walker's last pose", 200);

        session.Host.Run(() => onHost.DoApplyDamage(10, Vector3.UnitZ, 77, 0));
        int frames = session.RunUntil(() => copy.HP == onHost.HP, "the far client sees the hit points");
        // A pose may wait about a second, or 60 frames, for a far client. Ten frames or fewer show
        // that hit points do not wait with it.
        Assert.True(frames <= 10, $"a change beside the pose waited {frames} frames for the far client");
    }
}
