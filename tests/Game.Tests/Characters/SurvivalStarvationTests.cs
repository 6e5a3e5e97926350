/*
 * Runs networked sessions to check what empty food or water costs a character in hit points on the
 * server. Tests with a character set its needs through SurvivalSessions.SetOnServer, which returns
 * only once every peer shows them; most then step the session with HitPointLosses and judge the
 * losses it noted per frame. Spans are written as seconds times 60 frames. State is read and
 * changed inside a World's Run, and the host's copy of the character is the one measured.
 */
using Engine.Core;
using Game.Characters;
using Game.Tests.Network;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

public sealed class SurvivalStarvationTests
{
    /// <summary>
    /// Each row gives hungry, water and the hit points lost per check. Hunger costs 1 and thirst 2,
    /// and they add up, so both empty cost 3.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1)]   // hunger
    [InlineData(100, 0, 2)]   // thirst
    [InlineData(0, 0, 3)]     // both
    [InlineData(1, 1, 0)]     // nearly empty is not empty
    public void An_empty_supply_hurts_the_character_once_a_second_as_its_own_teamless_damage(byte hungry, byte water, int perSecond)
    {
        using var session = CharacterSessions.Session(1);
        var mine = SurvivalSessions.ClientCharacter(session, out var onHost);
        session.Host.Run(() => onHost.Team = 2);   // teamless damage is never blocked by the own team
        SurvivalSessions.SetOnServer(session, mine, hungry, water);

        // Over 300 frames four or five checks fall due, depending on how far the running second
        // had got when the needs reached every peer.
        var losses = SurvivalSessions.HitPointLosses(session, mine, 5 * 60);

        // The row with 1 and 1 must end here, because the assertions below expect at least four
        // losses.
        if (perSecond == 0)
        {
            Assert.Empty(losses);
            return;
        }
        Assert.InRange(losses.Count, 4, 5);
        Assert.All(losses, l => Assert.Equal(perSecond, l.Loss));
        for (int i = 1; i < losses.Count; i++) Assert.InRange(losses[i].Frame - losses[i - 1].Frame, 59, 61);
        Assert.Equal(mine.NetID, session.Host.Run(() => onHost.LastHitByID));
        // Another check may land while the clients catch up, so one more loss is accepted: with 85
        // read here and 3 a second, 82 to 85 passes.
        int hp = session.Host.Run(() => onHost.HP);
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, mine, c => c.HP <= hp && c.HP >= hp - perSecond,
            "the clients follow the server's hit points");
    }

    /// <summary>
    /// The 34 follows from 100 hit points at 3 a check: 33 checks take 99 and leave 1, and the next
    /// one kills.
    /// </summary>
    [Fact]
    public void With_nothing_to_eat_or_drink_a_character_dies_after_34_seconds_by_its_own_hand_while_the_fed_keep_everything()
    {
        using var session = ScoreSessions.Session(1);
        var starving = CharacterSessions.Mine(session.Client(0));
        var fed = CharacterSessions.Mine(session.Host);
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, starving);
        SurvivalSessions.SetOnServer(session, starving, 0, 0);
        // The clock is read after the needs have reached every peer. A first check may already
        // have struck by then, which is why slightly over 33 seconds also passes.
        float from = session.Host.Run(() => Time.Now);

        session.RunUntil(() => !session.Host.Run(() => onHost.IsAlive), "the starving character dies", 35 * 60);

        float took = session.Host.Run(() => Time.Now) - from;
        Assert.InRange(took, 33f, 34.1f);   // 3 a second from the next check on: the 34th check kills
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, starving, c => !c.IsAlive && c.DeathKillerID == starving.NetID,
            "a suicide on every peer");
        // The death count is waited for separately from the death itself, so the loop below reads
        // settled entries.
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => ScoreSessions.Entry(w, starving.NetID).Dead == 1),
            "the death counted on every peer");
        // Dying by one's own hand adds a death but no score and no kill text, and it leaves the
        // other player's entry untouched.
        foreach (var peer in CharacterSessions.Peers(session))
        {
            Assert.Equal(0, ScoreSessions.Entry(peer, starving.NetID).Score);
            Assert.Equal((0, 0), (ScoreSessions.Entry(peer, fed.NetID).Score, ScoreSessions.Entry(peer, fed.NetID).Dead));
            Assert.Empty(ScoreSessions.KillTexts(peer));
            // Time alone lowers nothing: the fed character went through two 15-second and three 10-second spans.
            Assert.Equal((100, 100), SurvivalSessions.Needs(peer, fed));
            Assert.Equal(100, peer.Run(() => NetSession.Find<CharacterSystem>(peer, fed.NetId)!.HP));
        }
    }

    [Fact]
    public void A_dead_body_takes_no_starvation_damage_and_no_healing()
    {
        using var session = CharacterSessions.Session(1);
        var mine = SurvivalSessions.ClientCharacter(session, out var onHost);
        SurvivalSessions.SetOnServer(session, mine, 0, 0);
        // The kill names 77 as attacker, while starvation names the character itself, so
        // LastHitByID tells the two apart afterwards.
        SurvivalSessions.Kill(session, mine);

        Assert.Empty(SurvivalSessions.HitPointLosses(session, mine, 3 * 60));
        Assert.Equal(77, session.Host.Run(() => onHost.LastHitByID));   // no hit of its own landed on the body

        // Healing a dead body would bring it back without a respawn: the server takes none.
        var living = SurvivalSessions.Living(session.Client(0), mine);
        session.Client(0).Run(() => { living.Healing(10); living.Eating(10); living.Drinking(10); });
        // HitPointLosses notes a change in either direction, a gain as a negative loss, so an
        // empty list rules out healing as well as damage.
        Assert.Empty(SurvivalSessions.HitPointLosses(session, mine, 3 * 60));
        Assert.Equal(0, session.Host.Run(() => onHost.HP));
        Assert.False(session.Host.Run(() => onHost.IsAlive));
        Assert.Equal((0, 0), SurvivalSessions.Needs(session.Host, mine));   // death does not change the needs
    }

    [Fact]
    public void A_paused_game_starves_nobody_and_starving_resumes_with_the_game()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        SurvivalSessions.SetOnServer(session, mine, 100, 0);
        // Only the host's time is stopped. Frames go on being stepped, so the 180 below would hold
        // about three checks if time ran.
        session.Host.Run(() => Time.TimeScale = 0f);

        Assert.Empty(SurvivalSessions.HitPointLosses(session, mine, 3 * 60));

        session.Host.Run(() => Time.TimeScale = 1f);
        // A span of 61 frames holds one check, or two when they fall on its first and last frame.
        var losses = SurvivalSessions.HitPointLosses(session, mine, 61);
        Assert.InRange(losses.Count, 1, 2);
        Assert.All(losses, l => Assert.Equal(2, l.Loss));
    }

    [Fact]
    public void Starving_goes_on_after_the_character_was_switched_off_and_on()
    {
        using var session = CharacterSessions.Session(1);
        var mine = SurvivalSessions.ClientCharacter(session, out var onHost);
        SurvivalSessions.SetOnServer(session, mine, 100, 0);
        session.Host.Run(() => onHost.GameObject.SetActive(false));
        // Two frames run with the object off, so switching it off and on does not collapse into a
        // single frame.
        session.RunFrames(2);
        session.Host.Run(() => onHost.GameObject.SetActive(true));

        var losses = SurvivalSessions.HitPointLosses(session, mine, 3 * 60);
        // If the repeating check had ended with the switch-off, this list would be empty.
        Assert.InRange(losses.Count, 2, 3);
        Assert.All(losses, l => Assert.Equal(2, l.Loss));
    }

    [Fact]
    public void Needs_without_a_character_do_nothing_on_the_server()
    {
        // Kept outside the setup callback because the host instantiates the same template again
        // once the session runs.
        GameObject? template = null;
        using var session = CharacterSessions.Session(0, m =>
        {
            template = GameObject.CreateTemplate("thirsty crate");
            template.AddComponent<Engine.Networking.NetworkIdentity>();
            template.AddComponent<CharacterLiving>();
            m.SpawnableTemplates.Add(template);
        });
        var living = session.Host.Run(() =>
        {
            var go = EngineObject.Instantiate(template!);
            var l = go.GetComponent<CharacterLiving>()!;
            session.HostManager.Spawn(go);
            l.Water = 0;
            l.Hungry = 0;
            return l;
        });
        session.RunFrames(2 * 60 + 5);   // two checks; a missing character must not throw
        session.Host.Run(() =>
        {
            Assert.Null(living.character);
            // Healing has no character to act on and must simply return, while eating still fills
            // the supply: from 0, 10 gives exactly 10.
            living.Healing(10);
            living.Eating(10);
            Assert.Equal(10, living.Hungry);
        });
    }
}
