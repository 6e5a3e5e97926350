using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Characters;
using Game.Items;
using Game.Tests.Characters;
using TestKit.Networking;
using Xunit;
using static Game.Tests.Combat.CombatSessions;

namespace Game.Tests.Combat;

/// <summary>Weapon shots a client writes by hand: an index that is no weapon or not the one in its hands, an origin
/// far from its eye, a rain of shots, its own seed. The server fires only the weapon in hand, from the eye, at the
/// weapon's rate, with a seed of its own that every peer then uses.</summary>
public sealed class ShotHostileTests
{
    private static void Shoot(NetSession session, CharacterSystem shooter, Vector3 origin, int itemid, byte seed)
        => RawSender.SendCall(session.Client(0), shooter.NetId, (uint)shooter.ComponentIndex, "Game.Characters.CharacterSystem.CmddoDamagebyItemIndex",
            RawSender.Args(w =>
            {
                w.WriteVector3(origin);
                w.WriteVector3(Vector3.UnitZ);
                w.WriteInt(itemid);
                w.WriteByte(seed);
            }));

    // Every peer's copy of the shooter records the shots it runs instead of casting them.
    private static List<ActionsRayProbe> Probes(NetSession session, CharacterSystem shooter)
        => CharacterSessions.Peers(session).Select(w => w.Run(() => CharacterSessions.In<CharacterSystem>(w, shooter).GameObject.AddComponent<ActionsRayProbe>())).ToList();

    private static (NetSession Session, CharacterSystem Shooter, List<ActionsRayProbe> Probes, Vector3 Eye) Armed()
    {
        var session = Session(1);
        var shooter = CharacterSessions.Mine(session.Client(0));
        Equip(session.Client(0), Rifle);
        RunUntilShown(session, shooter, EquipType.PrimaryUse, Rifle);
        var probes = Probes(session, shooter);
        return (session, shooter, probes, session.Client(0).Run(shooter.EyePosition));
    }

    public static TheoryData<string, Func<World, int>, float> Refused => new()
    {
        { "no index at all", _ => -1, 0f },
        { "past the catalogue", _ => 10_000, 0f },
        { "food", w => Index(w, "Canned Beans"), 0f },
        { "a weapon not in hand", w => Index(w, "Hunting Rifle"), 0f },
        { "the bare hands while a rifle is in them", w => Index(w, WeaponKinds.HandsName), 0f },
        { "the rifle in hand, 500 m from the eye", w => Index(w, Rifle), 500f },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_shot_of_anything_but_the_weapon_in_hand_from_the_eye_fires_nowhere(string what, Func<World, int> item, float away)
    {
        var (session, shooter, probes, eye) = Armed();
        using var owned = session;
        Shoot(session, shooter, eye + new Vector3(away, 0f, 0f), item(session.Host), 9);
        // The rifle from the eye afterwards: once it has run everywhere, the refused shot had its chance.
        session.RunFrames(12);
        Shoot(session, shooter, eye, Index(session.Host, Rifle), 9);
        session.RunUntil(() => probes.All(p => p.Shots.Count >= 1), "the marker shot everywhere");
        session.RunFrames(5);
        Assert.All(probes, p => Assert.True(p.Shots.Count == 1, $"{what}: {p.Shots.Count} shots"));
        Assert.All(probes, p => Assert.Equal(12, p.Shots[0].Damage));   // the rifle's own figures, not the refused item's
    }

    [Fact]
    public void Shots_faster_than_the_weapon_fires_count_once_and_every_peer_uses_the_server_s_seed()
    {
        var (session, shooter, probes, eye) = Armed();
        using var owned = session;
        for (int i = 0; i < 10; i++) Shoot(session, shooter, eye, Index(session.Host, Rifle), 0);
        session.RunUntil(() => probes.All(p => p.Shots.Count >= 1), "the shot everywhere");
        session.RunFrames(10);
        Assert.All(probes, p => Assert.Single(p.Shots));
        byte seed = probes[0].Shots[0].Seed;
        Assert.NotEqual(0, seed);   // a client's seed 0 would aim every pellet dead straight
        Assert.All(probes, p => Assert.Equal(seed, p.Shots[0].Seed));
        Assert.All(probes, p => Assert.Equal(shooter.NetID, p.Shots[0].Id));
    }

    [Fact]
    public void A_dead_shooter_fires_nothing()
    {
        var (session, shooter, probes, eye) = Armed();
        using var owned = session;
        session.Host.Run(() => CharacterSessions.In<DamageManager>(session.Host, shooter).ApplyDamage(255, Vector3.UnitZ, 77, 0));
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, shooter, c => !c.IsAlive, "dead everywhere");
        Shoot(session, shooter, eye, Index(session.Host, Rifle), 9);
        session.RunFrames(20);
        Assert.All(probes, p => Assert.Empty(p.Shots));
    }
}
