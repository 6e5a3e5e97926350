/*
 * Runs AI enemies in a hosted session and judges them by the time of their last strike, the shots
 * an ActionsRayProbe collects, the victim's hit points, and positions or headings on the host.
 * Spawn applies a test's settings before the enemy is spawned on the network. State is then read
 * or changed inside Run on the world that owns it, and RunUntil steps the session until a
 * condition holds. Strike times are compared with a baseline taken earlier, so the order of
 * reading, changing and stepping matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Game.Characters;
using Game.Tests.Characters;
using TestKit.Networking;
using Xunit;
using static Game.Tests.AI.AIFixture;

namespace Game.Tests.AI;

/// <summary>When an AI strikes and where it goes: moods, the strike delay, a strike that lands once on every peer,
/// following prey that steps back, and turning at the rate set.</summary>
public sealed class AIStrikeTests
{
    [Theory]
    [InlineData(Kind.Plain)]
    [InlineData(Kind.Nav)]
    public void In_a_holding_mood_without_brutal_mode_an_ai_in_range_does_not_strike_until_its_mood_allows(Kind kind)
    {
        using var session = Session();
        // The prey stands 0.8 away, within reach from the start, so distance is no reason for a
        // missing strike.
        Prey(session, new Vector3(0.8f, 0f, 0f));
        var ai = Spawn(session, kind, new Vector3(0f, 0.05f, 0f), a =>
        {
            a.BrutalMode = false;
            a.AttackDelay = 0.1f;
        });
        NextDecision(session, ai);
        NextDecision(session, ai);
        // The large aiTime keeps the holding mood in place throughout the 2 s wait.
        session.Host.Run(() => { ai.aiState = 2; ai.aiTime = 10_000; });
        // Read only now because the two decisions above may already have struck. At a delay of 0.1
        // s, the 2 s that follow would leave room for many strikes.
        float before = LastStrike(session, ai);
        session.RunSeconds(2f);
        Assert.Equal(before, LastStrike(session, ai));

        // Only the mood changes; BrutalMode stays off, so a strike after this is owed to the mood.
        session.Host.Run(() => ai.aiState = 0);
        session.RunUntil(() => LastStrike(session, ai) > before, "a strike in the mood that allows it", 60);
    }

    [Fact]
    public void A_strike_waits_strictly_longer_than_the_strike_delay()
    {
        using var session = Session();
        var ai = Spawn(session, Kind.Nav, new Vector3(0f, 0.05f, 0f), a =>
        {
            a.Enabled = false;   // only the strikes called here
            // The controller is disabled and Attack is called directly, so the character reference
            // is filled in by hand.
            a.character = a.GetComponent<CharacterSystem>();
        });
        var probe = session.Host.Run(() => ai.GameObject.AddComponent<ActionsRayProbe>());
        session.Step();
        session.Host.Run(() =>
        {
            ai.AttackDelay = 0f;
            // Elapsed time and delay are both 0 here, and 0 > 0 is false. A comparison with >=
            // would let this strike through.
            ai.attackTemp = Time.Now;   // the delay has passed exactly, not more
            ai.Attack(Vector3.UnitZ);
        });
        Assert.Empty(probe.Shots);
        // Moves the clock on by one step, so the elapsed time is now above the delay of 0.
        session.Step();
        session.Host.Run(() => ai.Attack(Vector3.UnitZ));
        Assert.Single(probe.Shots);
    }

    [Theory]
    [InlineData(false)]   // the host's own character is struck
    [InlineData(true)]    // a client's character is struck
    public void A_zombie_s_strike_costs_its_damage_once_on_the_host_and_on_every_client(bool clientVictim)
    {
        using var session = Session(1);
        var victim = CharacterSessions.Mine(clientVictim ? session.Client(0) : session.Host);
        var at = session.Host.Run(() => CharacterSessions.In<CharacterSystem>(session.Host, victim).Transform.Position);
        var ai = Spawn(session, Kind.Nav, at + new Vector3(1.2f, 0f, 0f), a =>
        {
            a.TargetTag = ["Player"];
            a.AttackDelay = 0.6f;
        });
        var zombie = session.Host.Run(() => ai.GetComponent<HumanCharacter>()!);
        // The client needs its own copy of the zombie before the loop below can put a probe on it.
        session.RunUntil(() => NetSession.Find<HumanCharacter>(session.Client(0), zombie.NetId) is not null, "the zombie on the client");
        foreach (var w in CharacterSessions.Peers(session))
            w.Run(() => CharacterSessions.In<CharacterSystem>(w, zombie).GameObject.AddComponent<ActionsRayProbe>().Victim = CharacterSessions.In<DamageManager>(w, victim));
        var hostProbe = session.Host.Run(() => zombie.GetComponent<ActionsRayProbe>()!);
        byte damage = session.Host.Run(() => zombie.Damage);

        session.RunUntil(() => hostProbe.Shots.Count >= 2, "two strikes", 300);
        session.Host.Run(() => ai.Enabled = false);
        // Counted after the AI is switched off, so a strike beyond the two waited for is included
        // in the sum.
        int strikes = hostProbe.Shots.Count;
        // With a damage of 10, two strikes must leave 80; damage applied twice on a peer would
        // leave 60 there.
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, victim, v => v.HP == 100 - strikes * damage, $"{strikes} strikes of {damage} off the victim everywhere");
        // Gives a late second deduction time to arrive before the hit points are compared again.
        session.RunFrames(20);
        foreach (var w in CharacterSessions.Peers(session)) Assert.Equal(100 - strikes * damage, w.Run(() => CharacterSessions.In<DamageManager>(w, victim).HP));
    }

    [Fact]
    public void A_zombie_that_struck_follows_its_prey_when_it_steps_back()
    {
        using var session = Session();
        session.RunUntil(() => session.Host.Run(() => NavMesh.IsReady), "the level's navigation mesh");
        var prey = Prey(session, new Vector3(1.3f, 0f, -10f));
        var ai = Spawn(session, Kind.Nav, new Vector3(0f, 0.05f, -10f), a => a.AttackDelay = 0.3f);
        var agent = session.Host.Run(() => ai.GetComponent<NavMeshAgent>()!);
        float first = LastStrike(session, ai);
        // Waits for both the strike and the stopped agent, since the test is about an agent that
        // has to start walking again.
        session.RunUntil(() => LastStrike(session, ai) > first && session.Host.Run(() => agent.IsStopped), "a strike that stops the agent");

        session.Host.Run(() => prey.Transform.Position += new Vector3(3f, 0f, 0f));
        // Taken after the prey has moved, so the last wait accepts only a strike made since then.
        float stepped = LastStrike(session, ai);
        session.RunUntil(() => session.Host.Run(() => Vector3.Distance(ai.Transform.Position.Flat(), prey.Transform.Position.Flat()) < ai.DistanceAttack),
            "the zombie walked up to its prey again", 400);
        Assert.True(LastStrike(session, ai) > first);
        // Close enough to strike, not merely to the edge of the range.
        session.RunUntil(() => LastStrike(session, ai) > stepped, "a strike at the prey that stepped back", 300);
    }

    [Fact]
    public void Zombies_walk_up_to_a_player_from_all_sides_and_every_one_strikes()
    {
        using var session = Session();
        session.RunUntil(() => session.Host.Run(() => NavMesh.IsReady), "the level's navigation mesh");
        var player = CharacterSessions.Mine(session.Host);
        var at = session.Host.Run(() => CharacterSessions.In<CharacterSystem>(session.Host, player).Transform.Position);
        // The zombies start about 8 from the player on three sides, each raised by 0.05.
        var zombies = new[] { new Vector3(8f, 0f, 0f), new Vector3(-6f, 0f, 5f), new Vector3(0f, 0f, -8f) }
            .Select(offset => Spawn(session, Kind.Nav, at + offset + new Vector3(0f, 0.05f, 0f), a => a.TargetTag = ["Player"])).ToArray();
        foreach (var z in zombies) NextDecision(session, z);
        var first = zombies.Select(z => LastStrike(session, z)).ToArray();
        // Each zombie is measured against its own baseline. The strikes need not coincide, because
        // a last strike time stays above the baseline once it has passed it.
        session.RunUntil(() => zombies.Select((z, i) => LastStrike(session, z) > first[i]).All(struck => struck), "a strike from every zombie", 900);
    }

    [Fact]
    public void On_dead_acre_zombies_walk_up_to_a_client_s_player_close_enough_to_strike()
    {
        using var session = Game.Tests.Support.GameWorlds.Session(1, n => n.OnlineScene = Content.Levels.Deadacre.Name);
        session.RunUntil(() => session.Host.Run(() => NavMesh.IsReady) && session.Client(0).Run(() => Game.Core.Vantor.playerManager?.PlayingCharacter is not null),
            "Dead Acre's navigation mesh and the client's character", 900);
        session.Host.Run(() =>
        {
            // Turns off the level's own spawners, so they add no further enemies to the three
            // placed here.
            foreach (var s in EngineObject.FindObjectsOfType<Game.AI.EnemySpawner>()) s.Enabled = false;
        });
        var victim = CharacterSessions.Mine(session.Client(0));
        // The victim was found in the client's world; the host's copy, matched by NetId, must
        // exist before its position can be read.
        session.RunUntil(() => session.Host.Run(() => NetSession.Find<CharacterSystem>(session.Host, victim.NetId) is not null), "the client's character on the host");
        var at = session.Host.Run(() => NetSession.Find<CharacterSystem>(session.Host, victim.NetId)!.Transform.Position);
        // North of the spawn points: the parked cars stand to the south, and the navigation mesh knows only the
        // level's fixed geometry, not bodies that move.
        var zombies = new[] { new Vector3(-9f, 0f, 6f), new Vector3(8f, 0f, 9f), new Vector3(1f, 0f, 12f) }.Select(offset =>
        {
            var from = at + offset;
            // The offset carries the player's height along, so Y is taken anew from the terrain
            // under each zombie, plus 0.05.
            from.Y = Content.Levels.DeadacreTerrain.Height(from.X, from.Z) + 0.05f;
            return Spawn(session, Kind.Nav, from, a => a.TargetTag = ["Player"]);
        }).ToArray();
        foreach (var z in zombies) NextDecision(session, z);
        var first = zombies.Select(z => LastStrike(session, z)).ToArray();
        session.RunUntil(() => zombies.Select((z, i) => LastStrike(session, z) > first[i]).All(struck => struck), "a strike from every zombie", 1500);
    }

    [Fact]
    public void An_ai_turns_by_its_turn_speed_times_the_time_a_decision_covers_however_long_the_game_has_run()
    {
        using var session = Session();
        session.RunSeconds(3f);   // long past the time a game clock factor would reach 1
        var prey = Prey(session, new Vector3(6f, 0f, 0f));
        var ai = Spawn(session, Kind.Nav, new Vector3(0f, 0.05f, 0f), a =>
        {
            a.TurnSpeed = 1f;
            a.BrutalMode = false;
            // Stops the agent from turning the body, so that the heading measured comes from the
            // AI's own turning.
            a.GetComponent<NavMeshAgent>()!.UpdateRotation = false;
        });
        NextDecision(session, ai);
        NextDecision(session, ai);
        // Makes sure the prey has been picked as target; without one, the heading below would say
        // nothing about turn speed.
        Assert.Same(prey.GameObject, session.Host.Run(() => ai.ObjectTarget));
        session.Host.Run(() =>
        {
            ai.aiState = 1;
            ai.aiTime = 1000;
            ai.Transform.Rotation = Quaternion.Identity;   // facing +Z, the prey at +X: a quarter turn away
        });
        NextDecision(session, ai);
        float heading = session.Host.Run(() => ai.Transform.EulerAngles.Y);
        // The navigation kind decides eight times a second, so one decision covers 1 × 0.125 of
        // the quarter turn, about 11 degrees. A factor that had grown to 1 with the game clock
        // would give the full 90.
        Assert.InRange(heading, 5f, 45f);
    }
}
