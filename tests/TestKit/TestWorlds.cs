using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Input;

namespace TestKit;

/// <summary>
/// Headless Worlds for tests: time advances by a fixed step per frame, nothing sleeps, exceptions escaping
/// component callbacks fail the test, and the log is captured.
/// </summary>
public static class TestWorlds
{
    /// <summary>The frame length tests use unless they say otherwise (60 frames per second).</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Makes a headless World with captured log, callback exceptions rethrown and a scripted input source.</summary>
    public static World Create(string name = "test", ulong seed = 1, WorldOptions? options = null)
    {
        var world = new World(options ?? new WorldOptions { Name = name, Seed = seed });
        world.ThrowOnCallbackException = true;
        world.Log.Capture = true;
        return world;
    }

    /// <summary>The scripted input source a test World was made with.</summary>
    public static ScriptedInput Script(this World world) => world.State<ScriptHolder>().Get(world);

    private sealed class ScriptHolder
    {
        private ScriptedInput? script;

        public ScriptedInput Get(World world)
        {
            if (script is not null) return script;
            script = new ScriptedInput();
            world.Input.AddSource(script);
            return script;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public static void RunFrames(this World world, int frames, float dt = FrameTime)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of frame time.</summary>
    public static void RunSeconds(this World world, float seconds, float dt = FrameTime)
        => world.RunFrames((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked with the World current), failing
    /// with the awaited description at the caller's line after <paramref name="maxFrames"/> frames.</summary>
    public static int RunUntil(this World world, Func<bool> condition, string awaited, int maxFrames = 600, float dt = FrameTime,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        for (int frame = 0; frame <= maxFrames; frame++)
        {
            if (world.Run(condition)) return frame;
            if (frame < maxFrames) world.Step(dt);
        }
        throw new AwaitFailedException($"{Path.GetFileName(file)}:{line}: waited {maxFrames} frames for: {awaited}");
    }
}

/// <summary>A test waited for a condition that never came.</summary>
public sealed class AwaitFailedException(string message) : Exception(message);
