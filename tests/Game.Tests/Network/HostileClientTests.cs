using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Network;
using Game.Tests.Support;
using TestKit.Networking;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Network;

/// <summary>
/// An attacker against a real host socket over loopback UDP, with the server's defences as they ship (the offence
/// limit on): the payloads that once crashed a host or forged its log, floods, and seeded fuzz of the game's own
/// commands with broken datagram framing. An exception out of any World's frame fails the test (test Worlds
/// rethrow what a system threw), and another player's state must come through untouched.
/// </summary>
public sealed class HostileClientTests(ITestOutputHelper output)
{
    private const string TellInfo = "Game.Network.PlayerConnector.CmdTellServerMyInfo";
    private const string SendChat = "Game.Characters.CharacterSystem.CmdSendMessage";

    /// <summary>What another player is, as the host keeps it (without what changes as it stands: pose, needs).</summary>
    private static string Snapshot(NetSession session, NetworkConnection victim) => session.Host.Run(() => OwnedState.Of(victim, Restless));

    /// <summary>Synchronised fields of a player that change while it stands still.</summary>
    public static readonly string[] Restless = ["positionSync", "rotationYSync", "MovementIndex", "Hungry", "Water", "cameraRotationSync", "CameraRotation"];

    // The honest player's state once it has settled after the spawn (its hands and holster are set up in the first
    // frames), so what the attack changes is all that could differ.
    private static string SettledSnapshot(NetSession session, NetworkConnection victim)
    {
        string last = Snapshot(session, victim);
        for (int i = 0; i < 20; i++)
        {
            session.RunFrames(15);
            string now = Snapshot(session, victim);
            if (now == last) return now;
            last = now;
        }
        return last;
    }

    private static bool Connected(World client) => NetworkSystem.Find(client)?.Client?.IsConnected == true;

    [Fact]
    public void Oversized_names_a_forged_line_and_floods_over_UDP_leave_the_host_running_and_the_attacker_sent_away()
    {
        using var session = GameWorlds.SessionOverUdp(2);
        Sessions.RunUntilEveryoneHasACharacter(session, 3);
        var attacker = session.Client(0);
        var victim = Sessions.Connection(session, 1);
        var before = SettledSnapshot(session, victim);

        // Four team names of 30,001 characters once grew the player list past a datagram and stopped the host.
        var named = session.Join(before: m => ((GameNetwork)m).PlayerTemplate!.GetComponent<PlayerConnector>()!.AutoSpawn = false);
        uint connector = Sessions.LocalConnector(named)!.NetId;
        var info = RawSender.Args(w => { w.WriteInt(0); w.WriteString(new string('N', 20_000)); w.WriteString(new string('T', 30_001)); w.WriteString("v\n[ERR] FORGED LINE"); });
        for (int i = 0; i < 4; i++) RawSender.SendCall(named, connector, 0, TellInfo, info);
        session.RunFrames(30);
        Assert.DoesNotContain(GameWorlds.LogLines(session.Host), l => l.Contains('\n') || l.Contains(new string('T', 100)));
        session.RunUntil(() => ScoreSessions.Players(session.Client(1)).Any(p => p.ID == (int)connector && p.Team.Length is > 0 and <= 24), "the cut entry on the other client");

        // Chat beyond its rate, then commands on the other player's character, until the host sends the attacker away.
        uint mine = Sessions.Mine(attacker)!.NetId, theirs = Sessions.Mine(session.Client(1))!.NetId;
        var line = RawSender.Args(w => w.WriteString("spam"));
        var steal = RawSender.Args(w => w.WriteString("not yours"));
        for (int i = 0; i < 5_000 && Connected(attacker); i++)
        {
            RawSender.SendCall(attacker, mine, 0, SendChat, line);
            RawSender.SendCall(attacker, theirs, 0, SendChat, steal);
            if (i % 50 == 49) session.Step();
        }
        session.RunUntil(() => !Connected(attacker), "the attacker sent away");
        Assert.Contains(GameWorlds.LogLines(session.Host), l => l.StartsWith("Server disconnects", StringComparison.Ordinal));
        Assert.Contains(GameWorlds.LogLines(attacker), l => l.StartsWith("HUD: ", StringComparison.Ordinal) && l.Contains("refused messages", StringComparison.Ordinal));   // told why, on screen
        string relayed = session.Host.Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!.Log);
        Assert.InRange(relayed.Split("spam").Length - 1, 0, 20);
        Assert.DoesNotContain("not yours", relayed);

        // The other player plays on as before.
        session.RunFrames(10);
        Assert.Equal(before, Snapshot(session, victim));
        session.Client(1).Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!.Send("still here"));
        session.RunUntil(() => session.Host.Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!.Log).Contains("still here"), "the honest player's chat line");
    }

    [Fact]
    public void Seeded_fuzz_of_the_game_commands_over_UDP_never_breaks_the_host_or_touches_another_player()
    {
        using var session = GameWorlds.SessionOverUdp(2);
        Sessions.RunUntilEveryoneHasACharacter(session, 3);
        var server = NetworkSystem.Find(session.Host)!.Server!;
        server.Limits.ExpelledWaitSeconds = 0;   // attackers come straight back: the fuzz wants their messages, not their waits
        var (honest, victim) = (session.Client(1), Sessions.Connection(session, 1));
        var before = SettledSnapshot(session, victim);
        var fuzzer = new CallFuzzer(20270101, CallFuzzer.CommandsOf(typeof(PlayerConnector).Assembly));
        var attacker = session.Client(0);

        const int shots = 1_500;
        int attackers = 1;
        for (int n = 0; n < shots; n++)
        {
            if (!Connected(attacker))
            {
                session.Remove(attacker);
                attacker = session.Join();
                session.RunUntil(() => Sessions.Mine(attacker) is not null, "the next attacker's character");
                attackers++;
            }
            var targets = NetworkSystem.Find(attacker)!.Client!.Spawned.Values.ToList();
            var shot = fuzzer.Next(targets);
            if (shot.IsDatagram) RawSender.SendDatagram(attacker, shot.Bytes);
            else RawSender.SendMessage(attacker, shot.Bytes);
            if (n % 5 == 4) session.Step();
        }
        session.RunFrames(30);

        output.WriteLine($"{shots} shots from {attackers} attacker connections; host: {server.Defence.MalformedMessages} malformed, " +
            $"{server.Defence.RefusedCommands} refused, {server.Defence.Offences} offences, {server.Defence.Expelled} sent away");
        Assert.True(server.IsActive);
        Assert.True(server.Defence.Expelled > 0 && attackers > 1);   // the limit was on and did its work
        Assert.Equal(before, Snapshot(session, victim));
        Assert.DoesNotContain(GameWorlds.LogLines(session.Host), l => l.Contains('\n'));
        honest.Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!.Send("still here"));
        session.RunUntil(() => session.Host.Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!.Log).Contains("still here"), "the honest player's chat line");
    }

    [Fact]
    public void A_player_who_leaves_leaves_its_drops_and_one_sent_away_takes_them_along()
    {
        using var session = Items.ItemSessions.Session();
        var host = session.Host;
        void DropTwo(World client)
        {
            var mine = Sessions.Mine(client)!;
            var here = host.Run(() => NetSession.Find<CharacterSystem>(host, mine.NetId)!.Transform.Position);
            client.Run(() => mine.inventory!.CmdDropitem("VT0", -1, 1, here + Vector3.UnitX, Quaternion.Identity));
            client.Run(() => mine.inventory!.CmdDropitem("VT0", -1, 1, here - Vector3.UnitX, Quaternion.Identity));
        }

        var leaver = session.Client(0);
        DropTwo(leaver);
        session.RunUntil(() => Items.ItemSessions.WorldItems(host).Count == 2, "the leaver's two drops on the host");
        leaver.Run(() => NetSession.Manager(leaver).StopClient());
        session.RunFrames(10);
        Assert.Equal(2, Items.ItemSessions.WorldItems(host).Count);

        var attacker = session.Join();
        session.RunUntil(() => Sessions.Mine(attacker) is not null, "the attacker's character");
        DropTwo(attacker);
        session.RunUntil(() => Items.ItemSessions.WorldItems(host).Count == 4, "the attacker's two drops on the host");
        for (int i = 0; i < 10; i++) RawSender.SendMessage(attacker, [1, 2, 3, 4, 5]);   // unknown message ids
        session.RunUntil(() => NetworkSystem.Find(attacker)?.Client?.IsConnected != true, "the attacker sent away");
        session.RunFrames(3);
        Assert.Equal(2, Items.ItemSessions.WorldItems(host).Count);
    }
}
