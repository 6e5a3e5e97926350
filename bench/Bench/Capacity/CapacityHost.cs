using System.Diagnostics;
using System.Numerics;
using Bench.Physics;
using Content.Characters;
using Content.Levels;
using Desktop;
using Engine.Core;
using Engine.Navigation;
using Engine.Storage;
using Game.Core;

namespace Bench.Capacity;

/// <summary>
/// A dedicated host on Dead Acre over UDP on loopback with bots (client Worlds in this process, as the desktop
/// host runs them) and enemies spawned around the players' start to hunt them. Bots step after each host frame on
/// the same thread; only the host's own step is measured.
/// </summary>
internal sealed class CapacityHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public PhaseClock Clock { get; } = new();
    public World Host { get; }
    public BotFleet Fleet { get; }

    public CapacityHost(int bots, int enemies)
    {
        Host = GameHost.Menu($"capacity-{bots}x{enemies}", w => w.AddSystem(new FirstProbe(Clock)));
        GameHost.Start(Host, Deadacre.Name, VantorGameType.HostLan, n =>
        {
            n.Dedicated = true;
            n.MaxConnections = HostLimits.Connections(bots);
        });
        RunHost(() => Host.Run(() => Vantor.gameNetwork?.Server is { IsActive: true } && !Vantor.gameNetwork.IsClientLoadingScene
            && Host.Scenes.ActiveScene.Name == Deadacre.Name && NavMesh.IsReady), "the host's level", 1200);
        Host.AddSystem(new LastProbe(Clock));
        int port = Host.Run(() => Vantor.gameNetwork!.Server!.Port);
        Fleet = new BotFleet("127.0.0.1", port, _ => (new MemoryPreferenceStore(), null));
        Fleet.Resize(bots);
        RunAll(() => Playing() == bots, $"{bots} bots playing", 3000);
        SpreadBots();
        SpawnEnemies(enemies);
    }

    // The players spread over the level as a full server's are, rather than all at the start.
    private void SpreadBots() => Host.Run(() =>
    {
        foreach (var (_, c) in HostStatus.Players(Vantor.gameNetwork!.Server!))
            if (c.Exists() && RandomPoint() is { } p) c.ServerPlace(p, spawned: false);
    });

    private Vector3? RandomPoint()
    {
        var centre = new Vector3(Deadacre.SpawnPoints[0].X, 0f, Deadacre.SpawnPoints[0].Y);
        var flat = Host.Random.InsideUnitCircle * EnemyRadius;
        return NavMesh.SamplePosition(centre + new Vector3(flat.X, 0f, flat.Y), out var hit, 10f) ? hit.Position + new Vector3(0f, 0.2f, 0f) : null;
    }

    /// <summary>Remote players with a living character on the host.</summary>
    public int Playing() => Host.Run(() =>
    {
        int n = 0;
        foreach (var (_, c) in HostStatus.Players(Vantor.gameNetwork!.Server!))
            if (c.Exists() && c.IsAlive) n++;
        return n;
    });

    /// <summary>Metres from the players' start within which players and enemies are spread: most of the 400 m level.</summary>
    public const float EnemyRadius = 180f;

    // Zombies and wolves, both hunters, over the level like the players, between the probes.
    private void SpawnEnemies(int count) => Host.Run(() =>
    {
        var begin = new GameObject("Enemies begin").AddComponent<EnemiesBeginProbe>();
        begin.Clock = Clock;
        var hunters = new[] { EnemyTemplates.Zombie, EnemyTemplates.Wolf };
        for (int i = 0; i < count; i++)
            if (RandomPoint() is { } p) Vantor.gameNetwork!.RequestSpawnObject(hunters[i % hunters.Length], p, Quaternion.Identity);
        var end = new GameObject("Enemies end").AddComponent<EnemiesEndProbe>();
        end.Clock = Clock;
    });

    /// <summary>One host frame (measured by the caller) and the bots' frames after it.</summary>
    public void StepBots() => Fleet.Step(Frame);

    private void RunHost(Func<bool> done, string what, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Host.Step(Frame);
        if (!done()) throw new InvalidOperationException($"waited {maxFrames} frames for {what}");
    }

    private void RunAll(Func<bool> done, string what, int maxFrames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Host.Step(Frame);
            StepBots();
        }
        if (!done()) throw new InvalidOperationException($"waited {maxFrames} frames ({clock.Elapsed.TotalSeconds:0} s) for {what}");
    }

    public void Dispose()
    {
        Fleet.Dispose();
        Host.Dispose();
    }
}
