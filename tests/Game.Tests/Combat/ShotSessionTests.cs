/*
 * Runs whole shots and blows through a networked session, from the attacker's call to the health
 * each peer shows. Duel places both players and arms the shooter, Aim supplies an eye and
 * direction for a named bone, and DoDamageByItemIndex is called in the attacker's own world. The
 * tests then wait until the loss is seen on every peer and let more frames pass before comparing
 * exact figures, so that a hit counted twice would show up.
 */
using System.Numerics;
using Game.Characters;
using Game.Items;
using Game.Tests.Characters;
using Game.Tests.Network;
using TestKit.Networking;
using Xunit;
using static Game.Tests.Combat.CombatSessions;

namespace Game.Tests.Combat;

/// <summary>A player shoots another with the rifle in hand: the hit box struck and the armour worn there decide the
/// damage, every peer sees the same loss once, and the kill is the shooter's.</summary>
public sealed class ShotSessionTests
{
    private static readonly Vector3 shooterAt = new(0f, 0f, 0f), victimAt = new(0f, 0f, 4f);

    // Two players four metres apart, the first with the rifle in its hands.
    private static (CharacterSystem Shooter, CharacterSystem Victim) Duel(NetSession session, Engine.Core.World shooterWorld, Engine.Core.World victimWorld)
    {
        // Each character is looked up in its own player's world; the same two references later
        // identify the copies on the other peers.
        var shooter = CharacterSessions.Mine(shooterWorld);
        var victim = CharacterSessions.Mine(victimWorld);
        Place(session, shooterWorld, shooterAt);
        Place(session, victimWorld, victimAt);
        Equip(shooterWorld, Rifle);
        // The shot must wait for this: the server fires only the weapon it sees in hand, so an
        // earlier one could be refused.
        RunUntilShown(session, shooter, EquipType.PrimaryUse, Rifle);
        return (shooter, victim);
    }

    // The rifle does 12 a pellet; a head takes double, a limb three quarters; a helmet keeps 0.4 off, a vest 0.35.
    [Theory]
    [InlineData("UpperChest", null, 12)]
    [InlineData("UpperChest", Vest, 7)]        // 12 × 0.65 = 7.8, rounded down
    [InlineData("Head", null, 24)]
    [InlineData("Head", Helmet, 14)]           // 24 × 0.6 = 14.4
    [InlineData("Head", Vest, 24)]             // a vest does not cover the head
    [InlineData("LeftLowerLeg", null, 9)]
    public void A_client_s_shot_takes_the_hit_box_s_share_once_on_every_peer(string bone, string? worn, int loss)
    {
        using var session = Session(2);
        var (shooterWorld, victimWorld) = (session.Client(0), session.Client(1));
        var (shooter, victim) = Duel(session, shooterWorld, victimWorld);
        if (worn is not null)
        {
            Equip(victimWorld, worn);
            // Anything other than the helmet is awaited on the armour point, so a new kind of wear
            // in the data needs its own case here.
            RunUntilShown(session, victim, worn == Helmet ? EquipType.Head : EquipType.Armor, worn);
        }
        session.RunFrames(5);

        var (eye, direction) = Aim(session, shooterWorld, shooter, victim, bone);
        // The item index is looked up in the world that makes the call, and the last argument is a
        // seed of 0.
        shooterWorld.Run(() => shooter.DoDamageByItemIndex(eye, direction, Index(shooterWorld, Rifle), 0));
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, victim, v => v.HP < 100, "the hit seen everywhere");
        // The wait above ends at the first loss. These extra frames give a second, mistaken loss
        // time to arrive before the exact comparison.
        session.RunFrames(30);
        // Health starts at 100, so a vest hit of 7 must leave 93 on the host and on the clients
        // alike.
        foreach (var w in CharacterSessions.Peers(session)) Assert.Equal(100 - loss, HP(w, victim));
    }

    [Fact]
    public void The_host_s_own_shot_counts_once()
    {
        using var session = Session(1);
        // Here the shooter's world is also the server, so the shot is both made and judged in one
        // place and must not be applied twice.
        var (shooter, victim) = Duel(session, session.Host, session.Client(0));

        var (eye, direction) = Aim(session, session.Host, shooter, victim, "UpperChest");
        session.Host.Run(() => shooter.DoDamageByItemIndex(eye, direction, Index(session.Host, Rifle), 0));
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, victim, v => v.HP < 100, "the hit seen everywhere");
        session.RunFrames(30);
        // A bare chest takes the rifle's full 12, which leaves 88.
        foreach (var w in CharacterSessions.Peers(session)) Assert.Equal(88, HP(w, victim));
    }

    [Fact]
    public void Shooting_a_player_dead_credits_the_shooter_and_the_kill_line_names_it()
    {
        using var session = WithCatalogue(ScoreSessions.Session(2));
        var (shooterWorld, victimWorld) = (session.Client(0), session.Client(1));
        var (shooter, victim) = Duel(session, shooterWorld, victimWorld);

        var (eye, direction) = Aim(session, shooterWorld, shooter, victim, "Head");
        // A bare head loses 24 a shot: four shots leave 4 of the 100, and the fifth kills. The aim
        // taken once serves all five, as nobody is moved in between.
        for (int shot = 0; shot < 5; shot++)
        {
            shooterWorld.Run(() => shooter.DoDamageByItemIndex(eye, direction, Index(shooterWorld, Rifle), 0));
            session.RunFrames(12);   // past the rifle's fire rate
        }
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => ScoreSessions.Entry(w, victim.NetID).Dead == 1), "the death counted everywhere");
        foreach (var w in CharacterSessions.Peers(session))
        {
            Assert.Equal(1, ScoreSessions.Entry(w, shooter.NetID).Score);
            Assert.Equal(shooter.NetID, w.Run(() => CharacterSessions.In<DamageManager>(w, victim).LastHitByID));
            // Exactly one kill line per peer, beginning with the shooter's name and ending with
            // the victim's; what stands between them is left open.
            var line = Assert.Single(ScoreSessions.KillTexts(w));
            Assert.StartsWith("client-0 ", line);
            Assert.EndsWith(" client-1", line);
        }
    }

    [Fact]
    public void An_axe_blow_strikes_a_body_once_through_its_nearest_hit_box()
    {
        using var session = Session(1);
        var shooter = CharacterSessions.Mine(session.Host);
        var victim = CharacterSessions.Mine(session.Client(0));
        Place(session, session.Host, shooterAt);
        // Much nearer than in the duels, so that the blow can reach the body.
        Place(session, session.Client(0), new Vector3(0f, 0f, 1.2f));
        Equip(session.Host, Content.Items.WeaponKinds.AxeName);
        RunUntilShown(session, shooter, EquipType.PrimaryUse, Content.Items.WeaponKinds.AxeName);

        var eye = session.Host.Run(shooter.EyePosition);
        session.Host.Run(() => shooter.DoDamageByItemIndex(eye, Vector3.UnitZ, Index(session.Host, Content.Items.WeaponKinds.AxeName), 0));
        CharacterSessions.RunUntilEveryPeer<DamageManager>(session, victim, v => v.HP < 100, "the blow seen everywhere");
        session.RunFrames(30);
        // 35 through one box: a head (70), the body (35) or a limb (26), never the sum of several.
        int loss = 100 - HP(session.Host, victim);
        // The blow goes level along +Z and not at a chosen bone, so any single box may be nearest.
        // The limb figure is 35 × 0.75 = 26.25, rounded down; a body and a limb together would
        // give 61 and fail.
        Assert.Contains(loss, new[] { 70, 35, 26 });
        Assert.All(CharacterSessions.Peers(session), w => Assert.Equal(100 - loss, HP(w, victim)));
    }
}
