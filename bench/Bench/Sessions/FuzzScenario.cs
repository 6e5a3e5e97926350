using System.Diagnostics;
using System.Globalization;
using Content.Levels;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Network;
using TestKit.Networking;

namespace Bench.Sessions;

/// <summary>
/// Seeded fuzz of the game's commands against a host over loopback UDP, with the server's defences as they ship:
/// attackers put well-formed, mutated and badly framed calls on the link (see <see cref="CallFuzzer"/>) and come
/// back each time the host sends them away, while an honest player stands by. Reports messages a second, offences,
/// disconnects and the resident set; fails on any exception a host frame lets out and on any change to the honest
/// player's state. Arguments: [mutations] [attackers] [seed].
/// </summary>
public sealed class FuzzScenario : IScenario
{
    public string Name => "fuzz";

    public string Description => "10^6 fuzzed game commands over UDP: rate, offences, disconnects, host memory";

    public void Run(string[] args)
    {
        long mutations = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20270101;
        using var game = new GameLoopback(FixtureLevel.Name, maxConnections: count + 2);
        game.Host.ThrowOnCallbackException = true;   // an exception out of a host frame ends the run
        game.Server.Limits.ExpelledWaitSeconds = 0;   // attackers come straight back: the fuzz wants their messages
        game.Join("honest");
        var victim = game.Server.Connections.Single(c => !c.IsLocal);
        var before = Snapshot(game, victim);
        var fuzzer = new CallFuzzer(seed, CallFuzzer.CommandsOf(typeof(PlayerConnector).Assembly));
        var attackers = Enumerable.Range(0, count).Select(i => game.Join($"attacker-{i}", wait: false)).ToList();
        var armed = new bool[count];
        long rss0 = ProcessMemory.ResidentBytes(), peak = rss0, sent = 0;
        int rejoins = 0;
        var clock = Stopwatch.StartNew();
        var report = Stopwatch.StartNew();
        while (sent < mutations)
        {
            for (int i = 0; i < count; i++)
            {
                var world = attackers[i];
                var client = NetworkSystem.Find(world)?.Client;
                if (client is not { IsConnected: true })
                {
                    if (armed[i]) Rejoin(world, ref rejoins);
                    armed[i] = false;
                    continue;
                }
                if (!client.IsReady || GameLoopback.Character(world) is null) continue;
                armed[i] = true;
                var targets = client.Spawned.Values.ToList();
                for (int k = 0; k < 8 && sent < mutations; k++, sent++)
                {
                    var shot = fuzzer.Next(targets);
                    if (shot.IsDatagram) RawSender.SendDatagram(world, shot.Bytes);
                    else RawSender.SendMessage(world, shot.Bytes);
                }
            }
            game.Step();
            if (report.Elapsed.TotalSeconds >= 10)
            {
                report.Restart();
                peak = Math.Max(peak, ProcessMemory.ResidentBytes());
                Console.WriteLine(Line(game, sent, clock.Elapsed.TotalSeconds, rejoins, peak));
            }
        }
        for (int f = 0; f < 60; f++) game.Step();
        Console.WriteLine(Line(game, sent, clock.Elapsed.TotalSeconds, rejoins, Math.Max(peak, ProcessMemory.ResidentBytes())));
        Console.WriteLine($"resident set {ProcessMemory.Mb(rss0)} at the start, {ProcessMemory.Mb(ProcessMemory.ResidentBytes())} at the end");
        string after = Snapshot(game, victim);
        if (after != before) throw new InvalidOperationException($"the honest player's state changed:\n{before}\n---\n{after}");
        Console.WriteLine("the honest player's state is as it was; no exception left a host frame");
    }

    private static void Rejoin(World world, ref int rejoins)
    {
        rejoins++;
        world.Run(() => Vantor.gameManager!.StartGame("", VantorGameType.Connect));
    }

    private static string Line(GameLoopback game, long sent, double seconds, int rejoins, long peak)
    {
        var d = game.Server.Defence;
        return string.Create(CultureInfo.InvariantCulture,
            $"{sent} messages in {seconds:0} s ({sent / seconds:0} a second); host: {d.MalformedMessages} malformed, {d.RefusedCommands} refused, " +
            $"{d.Offences} offences, {d.Expelled} sent away; attackers came back {rejoins} times; resident set peak {ProcessMemory.Mb(peak)}");
    }

    /// <summary>What the honest player is, as the host keeps it (without its pose and needs, which change as it
    /// stands).</summary>
    private static string Snapshot(GameLoopback game, NetworkConnection victim) => game.Host.Run(() => OwnedState.Of(victim,
        "positionSync", "rotationYSync", "MovementIndex", "Hungry", "Water", "cameraRotationSync", "CameraRotation"));
}
