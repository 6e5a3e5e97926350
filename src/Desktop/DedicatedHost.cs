using System.Diagnostics;
using Desktop.HostCommands;
using Engine.Core;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;
using Engine.Storage;
using Game.Console;
using Game.Core;

namespace Desktop;

/// <summary>
/// A host without a window (<c>--headless --host</c>): its own connection plays nobody; it reads console commands
/// from standard input (the game's own, plus <c>status</c>, <c>kick</c>, <c>save</c>, <c>bots</c> and <c>quit</c>),
/// logs a one-line status every minute, runs the <c>--bots</c>, and saves the players' characters when it stops.
/// </summary>
public sealed class DedicatedHost : IDisposable
{
    /// <summary>Seconds between two status lines in the log.</summary>
    public const double StatusInterval = 60;

    private readonly World world;
    private readonly FrameTimes frames = new();
    private readonly HostStatus status;
    private readonly ConsoleCommands commands;
    private readonly StdinLines? input;
    private readonly TextWriter output;
    private readonly string? botsFolder;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private LiteNetTransport? transport;
    private BotFleet? fleet;
    private int botsWanted;
    private double nextStatus = StatusInterval;

    /// <param name="world">The host's World.</param>
    /// <param name="bots">Bots to add once the level is up.</param>
    /// <param name="input">Where commands come from (null: nowhere).</param>
    /// <param name="output">Where their answers go.</param>
    /// <param name="botsFolder">Where the bots' profiles live (null: in memory, forgotten at exit).</param>
    public DedicatedHost(World world, int bots, TextReader? input, TextWriter output, string? botsFolder)
    {
        this.world = world;
        this.output = output;
        this.botsFolder = botsFolder;
        botsWanted = bots;
        status = new HostStatus(frames, () => transport);
        this.input = input is null ? null : new StdinLines(input);
        var own = new ConsoleCommand[]
        {
            new StatusCommand(status), new KickCommand(), new SaveCommand(), new BotsCommand(BotRoom, n => botsWanted = n),
            new HealthCommand(frames, () => (fleet?.ConnectedCount() ?? 0, botsWanted)), new QuitCommand(world.RequestQuit),
        };
        commands = ConsoleCommands.WithHelp(own.Concat(ConsoleCommands.Game.All.Where(c => c is not HelpCommand)));
    }

    /// <summary>The transport the host listens with (kept, so the status can read each player's ping).</summary>
    public ITransport MakeTransport(LiteNetTransportOptions options) => transport = new LiteNetTransport(options);

    /// <summary>The bots playing now (none before the level is up).</summary>
    public IReadOnlyList<BotWorld> Bots => fleet?.Bots ?? [];

    /// <summary>True when the host's server could not start (its port taken, say): the host stops at once.</summary>
    public bool Failed { get; private set; }

    /// <summary>After each host frame: the frame's time, typed commands, the bots, the status line.</summary>
    public void AfterFrame(float dt, double frameMilliseconds)
    {
        if (frames.Count == 0 && world.Run(() => Vantor.gameNetwork?.Server is not { IsActive: true }))
        {
            Failed = true;
            world.Log.Error("The dedicated host's server did not start; stopping");
            world.RequestQuit();
            return;
        }
        frames.Add(frameMilliseconds);
        while (input?.Next() is { } line) world.Run(() => Execute(line));
        UpdateBots(dt);
        if (clock.Elapsed.TotalSeconds >= nextStatus)
        {
            nextStatus += StatusInterval;
            world.Run(() => world.Log.Info("Status: " + status.Line()));
        }
    }

    /// <summary>Runs one typed line; an unknown command answers with the list of commands.</summary>
    public void Execute(string line)
    {
        if (line.Trim().Length == 0) return;
        var reply = commands.Execute(line);
        output.WriteLine(reply.Text);
        string first = line.Trim().Split(' ', 2)[0];
        if (!reply.Ok && commands.Find(first) is null) output.WriteLine(commands.Execute("help").Text);
        output.Flush();
    }

    // Bots join once the host's level is up; later "bots N" resizes the fleet.
    private void UpdateBots(float dt)
    {
        if (fleet is null)
        {
            if (botsWanted == 0) return;
            int port = world.Run(() => Vantor.gameNetwork?.Server is { IsActive: true } s && !Vantor.gameNetwork.IsClientLoadingScene ? s.Port : 0);
            if (port == 0) return;
            fleet = new BotFleet("127.0.0.1", port, BotPreferences);
        }
        // A bot that was kicked stays away, as a person would: the number asked for goes down with it.
        botsWanted -= fleet.DropDisconnected();
        if (fleet.Bots.Count != botsWanted) fleet.Resize(botsWanted);
        fleet.Step(dt);
    }

    // Room for bots: the players the host admits less the people playing.
    private int BotRoom() => world.Run(() =>
    {
        if (Vantor.gameNetwork?.Server is not { IsActive: true } server) return 0;
        int people = HostStatus.Players(server).Count - (fleet?.ConnectedCount() ?? 0);
        return Math.Max(0, server.MaxConnections - 1 - people);
    });

    private (IPreferenceStore, string?) BotPreferences(string name)
    {
        if (botsFolder is null) return (new MemoryPreferenceStore(), null);
        string folder = Path.Combine(botsFolder, name.Replace(' ', '-'));
        Directory.CreateDirectory(folder);
        return (PreferenceStores.OpenForProfile(folder), folder);
    }

    /// <summary>Stopping (quit or a stop signal): the players' characters are saved, the bots leave, the session ends.</summary>
    public void Stop()
    {
        world.Run(() =>
        {
            int saved = HostSave.SaveAll();
            world.Log.Info($"Dedicated host stopping: {saved} characters saved");
        });
        fleet?.Dispose();
        fleet = null;
        world.Run(() => Vantor.gameNetwork?.Disconnect());
    }

    public void Dispose() => fleet?.Dispose();
}
