using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Tests.MatchMaking;

/// <summary>Steps a World until a condition holds, bounded by wall-clock time: the answers come over real sockets.</summary>
public static class WallClockWait
{
    public static void StepUntil(this World world, Func<bool> condition, string awaited, double seconds = 10,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"{Path.GetFileName(file)}:{line}: waited {seconds} s for: {awaited}");
            world.Step(1f / 60f);
            Thread.Yield();
        }
    }
}
