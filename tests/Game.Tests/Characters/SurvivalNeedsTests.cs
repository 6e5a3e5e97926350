/*
 * Checks how food, water and hit points rise, are clamped, saved, restored and shown to other
 * peers. Eating, Drinking and Healing called on an owner's copy take effect through the server,
 * which then updates the copies, so the tests act on one peer and step frames until the rest
 * agree. One use adds at most 10 whatever number is asked for, and the limit to the maximum comes
 * a frame later. SurvivalSessions supplies the starting values and reads a peer's food and water
 * as a pair.
 */
using Game.Characters;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

public sealed class SurvivalNeedsTests
{
    /// <summary>
    /// The sum is cut twice. For 250 and 10, the use is worth 10, the sum of 260 stops at 255, and
    /// the next frame brings it to 100. For 90 and 30, only 10 is added, giving 100 at once. A
    /// request below 10 is added whole: 20 and 5 make 25.
    /// </summary>
    [Theory]
    [InlineData(false, 90, 30, 100, 100)]     // one use gives at most what the most filling consumable does (10)
    [InlineData(false, 100, 200, 110, 100)]
    [InlineData(false, 250, 10, 255, 100)]    // saturates: never wraps around to a small value
    [InlineData(false, 20, 5, 25, 25)]
    [InlineData(true, 20, 30, 30, 30)]
    [InlineData(true, 100, 200, 110, 100)]
    public void Eating_and_drinking_add_at_most_one_use_at_once_and_the_next_frame_clamps_to_the_maximum(bool drink, byte start, byte num, int atOnce, int settled)
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Host);
        var living = SurvivalSessions.Living(session.Host, mine);
        int Value(CharacterLiving l) => drink ? l.Water : l.Hungry;

        // Start value, use and reading share one Run, so the sum is seen before a frame can clamp
        // it.
        int added = session.Host.Run(() =>
        {
            if (drink) living.Water = start;
            else living.Hungry = start;
            if (drink) living.Drinking(num);
            else living.Eating(num);
            return Value(living);
        });
        Assert.Equal(atOnce, added);
        session.Step();
        Assert.Equal(settled, session.Host.Run(() => Value(living)));

        var seen = new HashSet<int>();
        var onClient = SurvivalSessions.Living(session.Client(0), mine);
        for (int i = 0; i < 10; i++)
        {
            seen.Add(session.Client(0).Run(() => Value(onClient)));
            session.Step();
        }
        // The client may see the 100 it began with or the settled value. Seeing 110 or 255 would
        // mean that the sum was sent before it was clamped, and seeing the start value that it was
        // sent before the use.
        Assert.Subset(new HashSet<int> { 100, settled }, seen);   // the clients never see an unclamped sum
        Assert.Equal(settled, session.Client(0).Run(() => Value(onClient)));
    }

    [Fact]
    public void The_owner_eats_and_drinks_through_the_server_and_every_peer_follows()
    {
        using var session = CharacterSessions.Session(2);
        var mine = CharacterSessions.Mine(session.Client(0));
        SurvivalSessions.SetOnServer(session, mine, 40, 10);
        var living = SurvivalSessions.Living(session.Client(0), mine);
        session.Client(0).Run(() =>
        {
            living.Eating(25);
            living.Drinking(95);
            // The owner's copy still holds the old pair right after both calls, because only the
            // server's answer changes it. The casts make the bytes comparable with the int pair.
            Assert.Equal((40, 10), ((int)living.Hungry, (int)living.Water));   // nothing changes before the server says so
        });
        CharacterSessions.RunUntilEveryPeer<CharacterLiving>(session, mine, l => l.Hungry == 50 && l.Water == 20,
            "food 50 and water 20 (one use each) on every peer");
    }

    [Fact]
    public void The_save_restores_and_refills_through_the_server_and_a_client_s_restore_stays_its_own()
    {
        using var session = CharacterSessions.Session(1);
        var mine = SurvivalSessions.ClientCharacter(session, out _);
        var onHost = SurvivalSessions.Living(session.Host, mine);
        session.Host.Run(() => onHost.RestoreNeeds(12, 200));
        CharacterSessions.RunUntilEveryPeer<CharacterLiving>(session, mine, l => l.Hungry == 12 && l.Water == 100,
            "the stored food and the clamped stored water on every peer");
        // The saved values match what was restored after clamping: 12 stays as it is and 200
        // becomes 100.
        Assert.Equal((12, 100), session.Host.Run(() => ((int)onHost.SavedFood, (int)onHost.SavedWater)));

        session.Host.Run(onHost.RefillNeeds);
        CharacterSessions.RunUntilEveryPeer<CharacterLiving>(session, mine, l => l.Hungry == 100 && l.Water == 100, "refilled on every peer");

        // The owner's own restore is a local store: the server keeps its values.
        var onClient = SurvivalSessions.Living(session.Client(0), mine);
        session.Client(0).Run(() => onClient.RestoreNeeds(30, 40));
        session.RunFrames(20);
        Assert.Equal((100, 100), SurvivalSessions.Needs(session.Host, mine));
    }

    [Fact]
    public void A_late_joiner_sees_the_food_and_water_the_server_holds()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        // Neither 30 nor 0 is the 100 a fresh character has, so the late joiner can show them only
        // if the server's state reached it.
        SurvivalSessions.SetOnServer(session, mine, 30, 0);
        var late = session.Join();
        session.RunUntil(() => NetSession.Find<CharacterLiving>(late, mine.NetId) is not null, "the late joiner has the character");
        // Read as soon as the character exists there, with no further frames, so the values must
        // come along with it.
        Assert.Equal((30, 0), SurvivalSessions.Needs(late, mine));
    }

    [Theory]
    [InlineData(40, 30, 50)]     // one use heals at most 10
    [InlineData(95, 200, 100)]   // 105 for the rest of the frame, then the character's own clamp
    public void Healing_from_the_owner_raises_hit_points_up_to_the_maximum(int hp, byte num, int expected)
    {
        using var session = CharacterSessions.Session(1);
        var mine = SurvivalSessions.ClientCharacter(session, out var onHost);
        session.Host.Run(() => onHost.HP = hp);
        // The starting value has to be on each peer first; otherwise the client could still show
        // 100 and spoil the highest value recorded below.
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, mine, c => c.HP == hp, $"{hp} hit points everywhere");

        var living = SurvivalSessions.Living(session.Client(0), mine);
        session.Client(0).Run(() => living.Healing(num));
        int most = 0;
        session.RunUntil(() =>
        {
            int seen = session.Client(0).Run(() => mine.HP);
            // Keeps the highest value the client showed on any polled frame. For 95 the server
            // passes through 105, and the comparison with 100 after the wait proves that the owner
            // did not see it.
            most = Math.Max(most, seen);
            return seen == expected && session.Host.Run(() => onHost.HP) == expected;
        }, $"{expected} hit points on the server and its owner");
        Assert.Equal(expected, most);
        Assert.True(session.Host.Run(() => onHost.IsAlive));
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(80, 60)]   // a character with smaller needs is refilled to its own maximums
    public void A_respawn_refills_food_and_water_on_every_peer_while_death_leaves_them(byte hungryMax, byte waterMax)
    {
        using var session = CharacterSessions.Session(2);
        var mine = CharacterSessions.Mine(session.Client(0));
        foreach (var peer in CharacterSessions.Peers(session))
        {
            var copy = SurvivalSessions.Living(peer, mine);
            // The maximums are set on each peer by hand, so no copy clamps or refills to a
            // different limit from the server's.
            peer.Run(() => (copy.HungryMax, copy.WaterMax) = (hungryMax, waterMax));
        }
        SurvivalSessions.SetOnServer(session, mine, 5, 0);
        SurvivalSessions.Kill(session, mine);
        session.RunFrames(30);
        // Half a second after the death the pair is still 5 and 0, so the refill seen later
        // belongs to the respawn and not to dying.
        foreach (var peer in CharacterSessions.Peers(session)) Assert.Equal((5, 0), SurvivalSessions.Needs(peer, mine));

        session.Client(0).Run(() => mine.ReSpawn(-1));

        // Life, food and water are tested together, so a peer passes only once the three hold in
        // the same frame.
        CharacterSessions.RunUntilEveryPeer<CharacterLiving>(session, mine,
            l => l.character!.IsAlive && l.Hungry == hungryMax && l.Water == waterMax, "alive, fed and watered on every peer");
        session.RunFrames(30);   // and still so once every update from the server has arrived
        foreach (var peer in CharacterSessions.Peers(session)) Assert.Equal((hungryMax, waterMax), SurvivalSessions.Needs(peer, mine));
    }
}
