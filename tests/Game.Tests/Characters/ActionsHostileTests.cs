/*
 * Writes remote calls straight onto the first client's connection, past the character's own
 * methods, and checks that the peers' state stays as it was. Send addresses the raw call, while
 * Shot and Sweep supply its argument bytes. A refused call gives no event to wait for, so a test
 * either follows it with a legitimate marker from the same client and waits for that on every
 * peer, or runs a fixed number of frames. Only then does it read the outcome: hit tests recorded
 * by ActionsRayProbe, HP, chat logs, world items on the host and inventory texts.
 */
using System.Numerics;
using Content.Items;
using Engine.Core;
using Engine.Networking.Serialization;
using Game.Characters;
using Game.Core;
using Game.Items;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>What a client writes by hand onto its connection: rays that are not numbers, commands on characters it
/// does not own, chat lines in another player's name, ids of nothing. None of it acts, and the host keeps going.</summary>
public sealed class ActionsHostileTests
{
    /// <summary>
    /// Prefix of the full call name; the tests pass only the part after the last dot.
    /// </summary>
    private const string Calls = "Game.Characters.CharacterSystem.";

    /// <summary>
    /// The sender is client 0 whatever the target is, so passing its copy of another player's
    /// character produces a call on an object it does not own.
    /// </summary>
    private static void Send(NetSession session, CharacterSystem target, string call, Action<NetWriter> args)
        => RawSender.SendCall(session.Client(0), target.NetId, (uint)target.ComponentIndex, Calls + call, RawSender.Args(args));

    /// <summary>
    /// Arguments are written by hand, so their order and types are the contract with the reader.
    /// They line up with ActionsRayProbe.ShootRay: the fourth byte, 10, falls on damage, the float
    /// on size, and -1 and 0 on id and team.
    /// </summary>
    private static Action<NetWriter> Shot(Vector3 origin, Vector3 direction, float distance) => w =>
    {
        w.WriteVector3(origin);
        w.WriteVector3(direction);
        foreach (byte b in new byte[] { 1, 0, 0, 10 }) w.WriteByte(b);
        w.WriteFloat(distance);
        w.WriteByte(1);
        w.WriteInt(-1);
        w.WriteByte(0);
    };

    /// <summary>
    /// Lines up with ActionsRayProbe.Overlap: origin, forward, damage 10, size, dot, id -1, team 0.
    /// The forward vector is fixed, so a case varies only origin, distance and dot.
    /// </summary>
    private static Action<NetWriter> Sweep(Vector3 origin, float distance, float dot) => w =>
    {
        w.WriteVector3(origin);
        w.WriteVector3(Vector3.UnitZ);
        w.WriteByte(10);
        w.WriteFloat(distance);
        w.WriteFloat(dot);
        w.WriteInt(-1);
        w.WriteByte(0);
    };

    /// <summary>
    /// Each row holds the call, whether client 0 aims it at its own character (true) or at client
    /// 1's (false), and the argument writer. Rows with false carry ordinary numbers, so ownership
    /// is the only thing wrong with them.
    /// </summary>
    public static TheoryData<string, bool, Action<NetWriter>> Cases => new()
    {
        { "CmddoDamage", true, Shot(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 50f) },
        { "CmddoDamage", true, Shot(Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0), 50f) },
        { "CmddoDamage", true, Shot(Vector3.Zero, Vector3.UnitZ, float.NaN) },
        { "CmddoDamage", false, Shot(Vector3.Zero, Vector3.UnitZ, 50f) },                 // on someone else's character
        { "CmddoDamage", true, Shot(Vector3.Zero, Vector3.UnitZ, 50f) },                  // a player's shot with figures of its own
        { "CmddoOverlapDamage", true, Sweep(new Vector3(500f, 1f, 500f), 2f, 0.5f) },     // from far off its eye
        { "CmddoOverlapDamage", true, Sweep(Vector3.Zero, 2f, float.NaN) },
        { "CmddoOverlapDamage", true, Sweep(new Vector3(0, float.NegativeInfinity, 0), 2f, 0.5f) },
        { "CmddoOverlapDamage", false, Sweep(Vector3.Zero, 2f, 0.5f) },
        { "CmdInteractive", true, w => { w.WriteVector3(new Vector3(float.NaN, 0, 0)); w.WriteVector3(Vector3.UnitZ); } },
        { "CmdInteractive", false, w => { w.WriteVector3(Vector3.Zero); w.WriteVector3(Vector3.UnitZ); } },
        { "CmdInteractive", true, w => { w.WriteVector3(new Vector3(140f, 1f, 0f)); w.WriteVector3(Vector3.UnitZ); } },   // 140 m away
        { "CmdOriginDamage", false, _ => { } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rays_that_are_not_numbers_or_out_of_reach_and_actions_on_another_s_character_do_nothing_on_any_peer(string call, bool own, Action<NetWriter> args)
    {
        using var session = CharacterSessions.Session(2);
        // The victim is whichever of the two players is not the target, so a strike that got
        // through would cost the other one HP.
        var target = own ? CharacterSessions.Mine(session.Client(0)) : CharacterSessions.Mine(session.Client(1));
        var victim = own ? CharacterSessions.Mine(session.Client(1)) : CharacterSessions.Mine(session.Client(0));
        // Every peer gets a probe on its own copy of the target, with that peer's copy of the
        // victim. ToList makes this happen once and now; a lazy query would add another probe at
        // each enumeration.
        var probes = CharacterSessions.Peers(session).Select(w => w.Run(() =>
        {
            var probe = CharacterSessions.In<CharacterSystem>(w, target).GameObject.AddComponent<ActionsRayProbe>();
            probe.Victim = CharacterSessions.In<DamageManager>(w, victim);
            return probe;
        })).ToList();
        // Client 0's copy of the target, which for a foreign character is a different object from
        // the one client 1 plays.
        var onClient = CharacterSessions.In<CharacterSystem>(session.Client(0), target);

        var mine = CharacterSessions.Mine(session.Client(0));
        // When the target is client 0's own character this finds the probe added above, victim
        // included. Otherwise it adds a second probe without a victim, so the marker strike hurts
        // nobody.
        var marker = CharacterSessions.Peers(session).Select(w => w.Run(() =>
        {
            var go = CharacterSessions.In<CharacterSystem>(w, mine).GameObject;
            return go.GetComponent<ActionsRayProbe>() ?? go.AddComponent<ActionsRayProbe>();
        })).ToList();
        Send(session, onClient, call, args);
        // The client's own built-in strike afterwards: once it has run everywhere, the hostile call had its chance.
        session.Client(0).Run(() => mine.CmdOriginDamage());
        session.RunUntil(() => marker.All(p => p!.Shots.Any(s => s.Damage == mine.Damage)), "the marker strike on every peer");

        // A shot whose damage differs from the character's own must have taken its figure from the
        // wire; shots with the character's own damage are let through because the marker is one.
        Assert.All(probes, p => Assert.DoesNotContain(p.Shots, s => s.Damage != mine.Damage));
        // Only these two kinds count. The owner's input casts inspection rays of its own, recorded
        // as "check", which prove nothing about the call.
        Assert.All(probes, p => Assert.DoesNotContain(p.Uses, u => u.Kind is "overlap" or "active"));
        // The lower bound leaves room for one marker strike, which reaches the victim when the
        // probe is shared.
        Assert.InRange(session.Host.Run(() => CharacterSessions.In<DamageManager>(session.Host, victim).HP), 100 - mine.Damage, 100);
    }

    [Fact]
    public void A_forged_chat_line_on_another_s_character_is_refused()
    {
        using var session = Game.Tests.Network.ScoreSessions.Session(2);
        var other = CharacterSessions.In<CharacterSystem>(session.Client(0), CharacterSessions.Mine(session.Client(1)));
        // The text doubles as the needle searched for in the logs at the end.
        Send(session, other, "CmdSendMessage", w => w.WriteString("I am client-1"));
        var mine = CharacterSessions.Mine(session.Client(0));
        // Sent after the forged line on the same connection, so its arrival everywhere shows that
        // the forged one has had its turn.
        session.Client(0).Run(() => mine.CmdSendMessage("marker"));
        string LogOf(World w) => w.Run(() => Vantor.NetworkObject()!.chatLog!.Log);
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => LogOf(w).Contains("marker")), "the marker line everywhere");
        Assert.All(CharacterSessions.Peers(session), w => Assert.DoesNotContain("client-1", LogOf(w)));
    }

    [Fact]
    public void A_dead_character_or_one_far_off_uses_nothing()
    {
        using var session = CharacterSessions.Session(1);
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => Vantor.itemManager = ItemCatalogue.Add());
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        // Only the host's copy is probed, since the server casts the use ray recorded as "active";
        // without a victim the probe just records.
        var probe = session.Host.Run(() => onHost.GameObject.AddComponent<ActionsRayProbe>());
        var here = session.Host.Run(() => onHost.Transform.Position);
        ItemData Lay(Vector3 at) => session.Host.Run(() => Vantor.gameNetwork!.RequestSpawnItem(ItemCatalogue.Items[0].GameObject, -1, 3, at, Quaternion.Identity)!.GetComponent<ItemData>()!);
        var far = Lay(here + new Vector3(140f, 0f, 0f));
        // About 0.71 m away on the ground, so distance cannot be what keeps this item from being
        // picked up later.
        var near = Lay(here + new Vector3(0.5f, 0f, 0.5f));
        session.RunUntil(() => NetSession.Find<ItemData>(session.Client(0), near.NetId) is not null, "the beans on the client");

        Send(session, mine, "CmdDirectObjectInteractive", w => w.WriteNetworkId(far.NetId));       // 140 m away
        // Nothing signals a refusal, so a fixed run of frames gives the request time to arrive and
        // act.
        session.RunFrames(20);
        Assert.NotNull(NetSession.Find<ItemData>(session.Host, far.NetId));

        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, 77, 0));
        // Death must have reached every peer first, or the requests below could be judged against
        // a living character.
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, mine, c => !c.IsAlive, "dead everywhere");
        // The ray starts from the character's actual eye, which leaves death as the reason for
        // refusing it.
        var eye = session.Client(0).Run(mine.EyePosition);
        Send(session, mine, "CmdDirectObjectInteractive", w => w.WriteNetworkId(near.NetId));
        Send(session, mine, "CmdInteractive", w => { w.WriteVector3(eye); w.WriteVector3(Vector3.UnitX); });
        session.RunFrames(20);
        Assert.NotNull(NetSession.Find<ItemData>(session.Host, near.NetId));
        Assert.DoesNotContain(probe.Uses, u => u.Kind == "active");
        // The text is four lists parted by bars, as in "VT2,|25,|-1,|-1,"; with all four empty
        // only the three bars remain.
        Assert.Equal("|||", session.Client(0).Run(mine.inventory!.GetItemDataText));
    }

    [Fact]
    public void A_use_request_for_an_unknown_object_or_on_another_s_character_picks_nothing_up()
    {
        using var session = CharacterSessions.Session(2);
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => Vantor.itemManager = ItemCatalogue.Add());
        var item = session.Host.Run(() => Vantor.gameNetwork!.RequestSpawnItem(ItemCatalogue.Items[0].GameObject, -1, 3, Vector3.One, Quaternion.Identity)!);
        uint itemId = session.Host.Run(() => item.GetComponent<ItemData>()!.NetId);
        session.RunUntil(() => NetSession.Find<ItemData>(session.Client(0), itemId) is not null, "the beans on the client");
        var other = CharacterSessions.In<CharacterSystem>(session.Client(0), CharacterSessions.Mine(session.Client(1)));
        var mine = CharacterSessions.Mine(session.Client(0));

        Send(session, other, "CmdDirectObjectInteractive", w => w.WriteNetworkId(itemId));        // for someone else
        Send(session, mine, "CmdDirectObjectInteractive", w => w.WriteNetworkId(987654));         // an id of nothing
        Send(session, mine, "CmdDirectObjectInteractive", w => w.WriteNetworkId(mine.NetId));     // a character, not an item
        // The server's own item hand-over is not a command: a client cannot call it.
        Send(session, mine, "TargetReciveItem", w => { w.WriteString("VT0"); w.WriteInt(-1); w.WriteInt(50); });
        session.RunFrames(30);

        // A pick-up consumes the world item, so its presence on the host shows that none took
        // place.
        Assert.NotNull(NetSession.Find<ItemData>(session.Host, itemId));
        // Both players are checked on every peer, so an item handed to the wrong character, or to
        // one peer's copy alone, would show as well.
        foreach (var c in new[] { mine, CharacterSessions.Mine(session.Client(1)) })
            Assert.All(CharacterSessions.Peers(session), w => Assert.Equal("|||", w.Run(CharacterSessions.In<CharacterSystem>(w, c).inventory!.GetItemDataText)));
    }
}
