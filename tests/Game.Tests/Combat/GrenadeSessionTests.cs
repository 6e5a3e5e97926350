/*
 * Plays grenade throws and bursts in sessions of a host and one client. A throw starts either from
 * the held view's Trigger, as in play, or from Throw, which sends the command directly with a
 * position and force chosen by the test. Outcomes are read by counting Projectile objects in a
 * World or by collecting Explosion objects frame by frame. The last two tests skip the throw and
 * place an explosion on the host to measure its damage.
 */
using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Characters;
using Game.Combat;
using Game.Items;
using Game.Tests.Characters;
using TestKit.Networking;
using Xunit;
using static Game.Tests.Combat.CombatSessions;

namespace Game.Tests.Combat;

/// <summary>Grenades in a session: thrown by the server for the player holding one, bursting once on every peer,
/// hurting by distance and team; throws a client writes by hand are refused.</summary>
public sealed class GrenadeSessionTests
{
    private const string Grenade = ToolKinds.GrenadeName;

    /// <summary>
    /// Writes the command's arguments one by one: position, rotation, item id, force. Their order
    /// and types, and the command's name given as text, must match the command itself, and the
    /// compiler checks none of this. Without an itemID the grenade's id is looked up in the host's
    /// catalogue.
    /// </summary>
    private static void Throw(NetSession session, CharacterSystem thrower, Vector3 position, Vector3 force, string? itemID = null)
        => RawSender.SendCall(session.Client(0), thrower.NetId, (uint)thrower.ComponentIndex, "Game.Characters.CharacterSystem.CmdRequestThrowObject",
            RawSender.Args(w =>
            {
                w.WriteVector3(position);
                w.WriteQuaternion(Quaternion.Identity);
                w.WriteString(itemID ?? session.Host.Run(() => Game.Core.Vantor.itemManager!.GetItemDataByName(Grenade)!.ItemID));
                w.WriteVector3(force);
            }));

    private static int Thrown(World w) => w.Run(() => EngineObject.FindObjectsOfType<Projectile>().Count);

    // Bursts seen on each peer: every explosion object that existed at some frame.
    private static Dictionary<World, HashSet<Explosion>> WatchBursts(NetSession session, int frames)
    {
        // A set per peer counts an explosion once however many frames it lasts, so two entries
        // mean two bursts.
        var seen = CharacterSessions.Peers(session).ToDictionary(w => w, _ => new HashSet<Explosion>());
        for (int i = 0; i < frames; i++)
        {
            // Looking after each single frame keeps a short-lived explosion from slipping by
            // between two looks.
            session.RunFrames(1);
            foreach (var (w, set) in seen) w.Run(() => EngineObject.FindObjectsOfType<Explosion>().ForEach(x => set.Add(x)));
        }
        return seen;
    }

    [Fact]
    public void A_thrown_grenade_flies_on_every_peer_and_bursts_once_on_each()
    {
        using var session = Session(1);
        var thrower = CharacterSessions.Mine(session.Client(0));
        Equip(session.Client(0), Grenade, 3);
        RunUntilShown(session, thrower, EquipType.PrimaryUse, Grenade);
        var view = session.Client(0).Run(() => (FPSItemThrow)thrower.inventory!.FPSEquipment!);
        session.RunFrames(70);
        session.Client(0).Run(view.Trigger);
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => Thrown(w) == 1), "the grenade on every peer");
        // Three were equipped and one thrown, so the owner's inventory must show two left.
        Assert.Equal(2, session.Client(0).Run(() => thrower.inventory!.GetItemNum(Game.Core.Vantor.itemManager!.GetItemDataByName(Grenade))));
        var owner = session.Host.Run(() => EngineObject.FindObjectOfType<Projectile>()!.OwnerID);
        Assert.Equal(thrower.NetID, owner);
        // The 260 frames must outlast the flight, since the grenade has to be gone from every peer
        // by the end.
        var bursts = WatchBursts(session, 260);
        Assert.All(bursts.Values, set => Assert.Single(set));
        Assert.All(CharacterSessions.Peers(session), w => Assert.Equal(0, Thrown(w)));
    }

    /// <summary>
    /// Columns are the message, the offset from the eye, the force along Z and whether a grenade is
    /// held. The last row uses the eye itself and force 10, which do make a grenade when one is
    /// held, so only the empty hand can explain a refusal.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Refused => new()
    {
        { "a throw far harder than a hand can", Vector3.Zero, 5000f, true },
        { "from 500 m off the eye", new Vector3(500f, 0f, 0f), 10f, true },
        { "with nothing of the kind in hand", Vector3.Zero, 10f, false },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hand_written_throw_beyond_the_hand_s_reach_or_strength_makes_nothing(string what, Vector3 away, float force, bool holding)
    {
        using var session = Session(1);
        var thrower = CharacterSessions.Mine(session.Client(0));
        if (holding)
        {
            Equip(session.Client(0), Grenade, 3);
            RunUntilShown(session, thrower, EquipType.PrimaryUse, Grenade);
        }
        var eye = session.Client(0).Run(thrower.EyePosition);
        Throw(session, thrower, eye + away, Vector3.UnitZ * force);
        // The rate test below sees its grenade within the same 20 frames, so finding none here is
        // not just a matter of looking too early.
        session.RunFrames(20);
        Assert.True(Thrown(session.Host) == 0, what);
    }

    [Fact]
    public void Throws_faster_than_the_grenade_allows_make_one()
    {
        using var session = Session(1);
        var thrower = CharacterSessions.Mine(session.Client(0));
        Equip(session.Client(0), Grenade, 3);
        RunUntilShown(session, thrower, EquipType.PrimaryUse, Grenade);
        var eye = session.Client(0).Run(thrower.EyePosition);
        // All five calls leave without a frame between them. Three grenades are in stock, so
        // supply alone would allow more than the one expected.
        for (int i = 0; i < 5; i++) Throw(session, thrower, eye, Vector3.UnitZ * 10f);
        session.RunFrames(20);
        Assert.Equal(1, Thrown(session.Host));
    }

    [Theory]
    [InlineData(false, 1, true)]    // the owner's team mate is hurt when the team is not spared
    [InlineData(true, 1, false)]    // and spared when it is
    [InlineData(true, 2, true)]     // another team is hurt either way
    public void An_explosion_spares_the_owner_s_team_only_when_it_says_so(bool ignoreTeam, byte victimTeam, bool hurt)
    {
        using var session = Session(1);
        var victim = CharacterSessions.Mine(session.Client(0));
        session.Host.Run(() => CharacterSessions.In<DamageManager>(session.Host, victim).Team = victimTeam);
        var at = session.Host.Run(() => CharacterSessions.In<CharacterSystem>(session.Host, victim).Transform.Position) + new Vector3(2f, 1f, 0f);
        // Nothing calls Blast here: the explosion has to go off by itself during the frames that
        // follow. Its radius, team and owner are therefore set in the same Run that creates it.
        session.Host.Run(() =>
        {
            var x = new GameObject("blast").AddComponent<Explosion>();
            x.Transform.Position = at;
            (x.Radius, x.IgnoreTeam, x.Owner, x.OwnerTeamLocal) = (ToolKinds.GrenadeRadius, ignoreTeam, 77, 1);
        });
        session.RunFrames(10);
        // Damage keeps its default, so the test only asks whether anything was lost from the full
        // 100.
        Assert.Equal(hurt, HP(session.Host, victim) < 100);
    }

    [Fact]
    public void A_player_at_four_fifths_of_the_radius_survives_a_burst()
    {
        using var session = Session(1);
        var victim = CharacterSessions.Mine(session.Client(0));
        var chest = HitBox(session, victim, "UpperChest");
        session.Host.Run(() =>
        {
            // Follows the catalogue's grenade from its view to the thrown item and on to what that
            // spawns, so the burst carries the damage and radius the game really uses.
            var burst = ((FPSItemThrow)ItemCatalogue.Find(Grenade)!.FPSView!).Item!.GetComponent<Projectile>()!.Spawn!;
            // Damage falls off evenly with distance, so at 0.8 of the radius about a fifth is
            // left: 20 from a blast of 100.
            EngineObject.Instantiate(burst, chest + new Vector3(0.8f * ToolKinds.GrenadeRadius, 0f, 0f), Quaternion.Identity);
        });
        session.RunFrames(10);
        int hp = HP(session.Host, victim);
        // 0 would mean the burst killed and 100 that it missed, so both ends are shut out.
        Assert.InRange(hp, 1, 99);
        Assert.All(CharacterSessions.Peers(session), w => Assert.Equal(hp, HP(w, victim)));
    }
}
