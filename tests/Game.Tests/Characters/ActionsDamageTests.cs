using System.Numerics;
using Game.Characters;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>Shots, strikes and sweeps on a host with two clients: each peer runs every action once with the same
/// arguments, only the server's run changes hit points, and the attacker is the character the command ran on.</summary>
public sealed class ActionsDamageTests
{
    private static readonly Vector3 origin = new(1f, 1.5f, 2f);

    // Puts a probe on every peer's copy of the shooter, striking that peer's copy of the victim.
    private static Dictionary<Engine.Core.World, ActionsRayProbe> Arm(NetSession session, CharacterSystem shooter, CharacterSystem? victim)
        => CharacterSessions.Peers(session).ToDictionary(w => w, w => w.Run(() =>
        {
            // A character object belongs to one world, so In looks up its counterpart in w; the
            // probe has to sit on the copy that w itself runs.
            var probe = CharacterSessions.In<CharacterSystem>(w, shooter).GameObject.AddComponent<ActionsRayProbe>();
            probe.Victim = victim is null ? null : CharacterSessions.In<DamageManager>(w, victim);
            return probe;
        }));

    private static int HP(Engine.Core.World w, CharacterSystem c) => w.Run(() => CharacterSessions.In<DamageManager>(w, c).HP);

    [Fact]
    public void A_computer_controlled_shot_runs_once_on_every_peer_and_the_host_counts_its_hit_once()
    {
        using var session = CharacterSessions.Session(2);
        var zombie = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3f, 0f, 3f));
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => NetSession.Find<HumanCharacter>(w, zombie.NetId) is not null), "the zombie everywhere");
        var victim = CharacterSessions.Mine(session.Client(1));
        var probes = Arm(session, zombie, victim);

        session.Host.Run(() => zombie.DoDamage(origin, Vector3.UnitZ, 3, 5, 7, 10, 50f, 1, 12345, 9));
        session.RunUntil(() => probes.Values.All(p => p.Shots.Count == 1), "the shot on every peer");
        session.RunFrames(10);

        // The attacker is the character the shot ran on, whatever the arguments said.
        foreach (var p in probes.Values) Assert.Equal([(origin, Vector3.UnitZ, (byte)3, (byte)7, (byte)10, -1, (byte)0)], p.Shots);
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, victim, v => v.HP == 90, "10 points off the victim everywhere");
        session.RunFrames(10);
        foreach (var w in CharacterSessions.Peers(session)) Assert.Equal(90, HP(w, victim));
    }

    [Theory]
    [InlineData(-1)]   // the host's own character
    [InlineData(0)]    // a client's character
    public void A_player_s_shot_with_figures_of_its_own_is_refused_and_runs_nowhere(int shooterClient)
    {
        using var session = CharacterSessions.Session(2);
        var shooterWorld = shooterClient < 0 ? session.Host : session.Client(shooterClient);
        var shooter = CharacterSessions.Mine(shooterWorld);
        var victim = CharacterSessions.Mine(session.Client(1));
        var probes = Arm(session, shooter, victim);

        shooterWorld.Run(() => shooter.DoDamage(origin, Vector3.UnitZ, 255, 0, 0, 255, 1000f, 255, shooter.NetID, 0));
        shooterWorld.Run(() => shooter.DoDamage());   // the marker: the built-in strike runs everywhere after it
        session.RunUntil(() => probes.Values.All(p => p.Shots.Any(s => s.Damage == shooter.Damage)), "the marker strike on every peer");
        session.RunFrames(10);
        Assert.All(probes.Values, p => Assert.DoesNotContain(p.Shots, s => s.Damage == 255));
        Assert.Equal(100 - shooter.Damage, HP(session.Host, victim));   // the marker's hit only
    }

    [Theory]
    [InlineData(false)]   // a zombie strikes the host's own character
    [InlineData(true)]    // a zombie strikes a client's character
    public void The_built_in_strike_runs_at_once_on_a_client_and_again_from_the_server_origin_everywhere(bool clientVictim)
    {
        using var session = CharacterSessions.Session(1);
        var zombie = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3f, 0f, 3f));
        session.RunUntil(() => NetSession.Find<HumanCharacter>(session.Client(0), zombie.NetId) is not null, "the zombie on the client");
        var victim = CharacterSessions.Mine(clientVictim ? session.Client(0) : session.Host);
        var probes = Arm(session, zombie, victim);

        session.Host.Run(() => zombie.DoDamage());
        session.RunUntil(() => probes.Values.All(p => p.Shots.Count == 1), "the strike on both peers");
        session.RunFrames(10);
        var (expectedOrigin, damage) = session.Host.Run(() => (zombie.Transform.Position + zombie.DamageOffset, zombie.Damage));
        foreach (var (w, p) in probes)
        {
            Assert.Single(p.Shots);
            Assert.True(Vector3.Distance(expectedOrigin, p.Shots[0].Origin) < 0.05f, $"{w.Name}: {p.Shots[0].Origin}");
            Assert.Equal(((byte)1, (byte)1, damage, -1), (p.Shots[0].Num, p.Shots[0].Seed, p.Shots[0].Damage, p.Shots[0].Id));
        }
        // Once on every peer: the host's own copy of the call does not strike again.
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, victim, v => v.HP == 100 - damage, "the strike's damage off the victim everywhere");
        session.RunFrames(10);
        foreach (var w in CharacterSessions.Peers(session)) Assert.Equal(100 - damage, HP(w, victim));

        // The client's own character striking: at once, 1 cm back, then again from the origin without the offset.
        var mine = CharacterSessions.Mine(session.Client(0));
        var own = Arm(session, mine, null)[session.Client(0)];
        var (position, forward, offset) = session.Client(0).Run(() => (mine.Transform.Position, mine.Transform.Forward, mine.DamageOffset));
        session.Client(0).Run(() => mine.DoDamage());
        Assert.Single(own.Shots);
        Assert.True(Vector3.Distance(position - forward * 0.01f + offset, own.Shots[0].Origin) < 1e-4f);
        session.RunUntil(() => own.Shots.Count == 2, "the strike back from the server");
        Assert.True(Vector3.Distance(position + offset, own.Shots[1].Origin) < 0.05f, $"{own.Shots[1].Origin}");
    }

    [Fact]
    public void A_sweep_is_tested_at_once_on_the_acting_peer_and_struck_once_on_every_peer_no_harder_than_its_own_strike()
    {
        using var session = CharacterSessions.Session(1);
        var shooter = CharacterSessions.Mine(session.Client(0));
        var victim = CharacterSessions.Mine(session.Host);
        var probes = Arm(session, shooter, victim);
        var eye = session.Client(0).Run(shooter.EyePosition);

        session.Client(0).Run(() => shooter.DoOverlapDamage(eye, Vector3.UnitZ * 70f, 15, 50f, -1f, 0, 0));
        Assert.Equal([("overlap test", eye)], probes[session.Client(0)].Uses);
        session.RunUntil(() => probes.Values.All(p => p.Sweeps.Count > 0), "the sweep on both peers");
        session.RunFrames(10);
        byte own = shooter.Damage;
        foreach (var p in probes.Values)
        {
            var sweep = Assert.Single(p.Sweeps);
            // No harder, farther or wider than the character's own strike, along the unit direction.
            Assert.Equal((own, shooter.DamageLength, CharacterSystem.MeleeCone, Vector3.UnitZ), (sweep.Damage, sweep.Size, sweep.Dot, sweep.Forward));
        }
        Assert.Equal(100 - own, HP(session.Host, victim));
    }

    [Fact]
    public void A_player_s_sweep_from_far_off_its_eye_is_refused_and_a_scaled_direction_is_made_a_unit_one()
    {
        using var session = CharacterSessions.Session(1);
        var shooter = CharacterSessions.Mine(session.Client(0));
        var victim = CharacterSessions.Mine(session.Host);
        var probes = Arm(session, shooter, victim);
        var eye = session.Client(0).Run(shooter.EyePosition);

        session.Client(0).Run(() => shooter.CmddoOverlapDamage(eye + new Vector3(0f, 0f, 10f), Vector3.UnitZ, 2, 1f, 0.5f, 0, 0));
        // The marker, its direction scaled as an animal sends it: every peer sweeps along the unit direction.
        session.Client(0).Run(() => shooter.CmddoOverlapDamage(eye, Vector3.UnitX * 70f, 1, 1f, 0.5f, 0, 0));
        session.RunUntil(() => probes.Values.All(p => p.Sweeps.Count > 0), "the marker sweep on both peers");
        session.RunFrames(10);
        Assert.All(probes.Values, p => Assert.Equal([Vector3.UnitX], p.Sweeps.Select(s => s.Forward)));
    }
}
