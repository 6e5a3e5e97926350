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
            var probe = CharacterSessions.In<CharacterSystem>(w, shooter).GameObject.AddComponent<ActionsRayProbe>();
            probe.Victim = victim is null ? null : CharacterSessions.In<DamageManager>(w, victim);
            return probe;
        }));

    private static int HP(Engine.Core.World w, CharacterSystem c) => w.Run(() => CharacterSessions.In<DamageManager>(w, c).HP);

    [Theory]
    [InlineData(-1)]   // the host's own character shoots
    [InlineData(0)]    // a client's character shoots
    public void A_shot_runs_once_on_every_peer_and_the_host_counts_its_hit_once(int shooterClient)
    {
        using var session = CharacterSessions.Session(2);
        var shooterWorld = shooterClient < 0 ? session.Host : session.Client(shooterClient);
        var shooter = CharacterSessions.Mine(shooterWorld);
        var victim = CharacterSessions.Mine(session.Client(1));
        var probes = Arm(session, shooter, victim);

        shooterWorld.Run(() => shooter.DoDamage(origin, Vector3.UnitZ, 3, 5, 7, 10, 50f, 1, shooter.NetID, 0));
        if (shooterClient >= 0) Assert.Empty(probes[shooterWorld].Shots);     // nothing until the server's call comes back
        session.RunUntil(() => probes.Values.All(p => p.Shots.Count == 1), "the shot on every peer");
        session.RunFrames(10);

        int netId = shooterWorld.Run(() => shooter.NetID);
        foreach (var p in probes.Values) Assert.Equal([(origin, Vector3.UnitZ, (byte)3, (byte)7, (byte)10, netId, (byte)0)], p.Shots);
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, victim, v => v.HP == 90, "10 points off the victim everywhere");
        session.RunFrames(10);
        foreach (var w in CharacterSessions.Peers(session)) Assert.Equal(90, HP(w, victim));
    }

    [Theory]
    [InlineData(0, 0, 0, 90)]     // no team: hurts
    [InlineData(1, 1, 2, 100)]    // a team mate claiming another team is still blocked by the friendly-fire rule
    [InlineData(1, 2, 1, 90)]     // an enemy claiming the victim's team still hurts
    public void The_attacker_is_the_character_the_command_ran_on_whatever_the_sender_wrote(byte shooterTeam, byte victimTeam, byte claimedTeam, int expectedHP)
    {
        using var session = CharacterSessions.Session(2);
        var shooter = CharacterSessions.Mine(session.Client(0));
        var victim = CharacterSessions.Mine(session.Client(1));
        session.Host.Run(() =>
        {
            CharacterSessions.In<DamageManager>(session.Host, shooter).Team = shooterTeam;
            CharacterSessions.In<DamageManager>(session.Host, victim).Team = victimTeam;
        });
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, victim, v => v.Team == victimTeam, "the teams everywhere");
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, shooter, v => v.Team == shooterTeam, "the teams everywhere");
        var probes = Arm(session, shooter, victim);

        int victimId = session.Client(1).Run(() => victim.NetID);
        session.Client(0).Run(() => shooter.DoDamage(origin, Vector3.UnitZ, 1, 0, 0, 10, 50f, 1, victimId, claimedTeam));
        session.RunUntil(() => probes.Values.All(p => p.Shots.Count == 1), "the shot on every peer");
        session.RunFrames(10);

        int shooterId = session.Client(0).Run(() => shooter.NetID);
        Assert.All(probes.Values, p => Assert.Equal((shooterId, shooterTeam), (p.Shots[0].Id, p.Shots[0].Team)));
        Assert.Equal(expectedHP, HP(session.Host, victim));
        Assert.Equal(shooterId, session.Host.Run(() => CharacterSessions.In<DamageManager>(session.Host, victim).LastHitByID));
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
    public void A_sweep_is_tested_at_once_on_the_acting_peer_and_struck_once_on_every_peer()
    {
        using var session = CharacterSessions.Session(1);
        var shooter = CharacterSessions.Mine(session.Client(0));
        var victim = CharacterSessions.Mine(session.Host);
        var probes = Arm(session, shooter, victim);

        session.Client(0).Run(() => shooter.DoOverlapDamage(origin, Vector3.UnitZ, 15, 2f, 0.5f, 0, 0));
        Assert.Equal([("overlap test", origin)], probes[session.Client(0)].Uses);
        session.RunUntil(() => probes.Values.All(p => p.Uses.Any(u => u.Kind == "overlap")), "the sweep on both peers");
        session.RunFrames(10);
        foreach (var p in probes.Values) Assert.Single(p.Uses, u => u.Kind == "overlap");
        Assert.Equal(85, HP(session.Host, victim));
    }
}
