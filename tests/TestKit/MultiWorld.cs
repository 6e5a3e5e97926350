using System.Runtime.CompilerServices;
using Engine.Core;

namespace TestKit;

/// <summary>Several Worlds stepped together, frame by frame, in a fixed order (a host and its clients).</summary>
public sealed class MultiWorld : IDisposable
{
    private readonly List<World> worlds = new();

    public IReadOnlyList<World> Worlds => worlds;

    public World Add(World world)
    {
        worlds.Add(world);
        return world;
    }

    /// <summary>Takes a World out and disposes it.</summary>
    public void Remove(World world)
    {
        worlds.Remove(world);
        world.Dispose();
    }

    /// <summary>Steps every World once, in the order they were added.</summary>
    public void Step(float dt = TestWorlds.FrameTime)
    {
        foreach (var w in worlds) w.Step(dt);
    }

    public void RunFrames(int frames, float dt = TestWorlds.FrameTime)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps all Worlds until the condition holds, failing with the description at the caller's line.</summary>
    public int RunUntil(Func<bool> condition, string awaited, int maxFrames = 600, float dt = TestWorlds.FrameTime,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        for (int frame = 0; frame <= maxFrames; frame++)
        {
            if (condition()) return frame;
            if (frame < maxFrames) Step(dt);
        }
        throw new AwaitFailedException($"{Path.GetFileName(file)}:{line}: waited {maxFrames} frames for: {awaited}");
    }

    public void Dispose()
    {
        for (int i = worlds.Count - 1; i >= 0; i--) worlds[i].Dispose();
        worlds.Clear();
    }
}
