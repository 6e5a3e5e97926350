using System.Runtime.CompilerServices;
using Engine.Core;
using TestKit.Networking.Transport;

namespace Engine.Tests.MatchMaking;

/// <summary>Steps a World until a condition holds, bounded by wall-clock time: the answers come over real sockets.</summary>
public static class WallClockWait
{
    public static void StepUntil(this World world, Func<bool> condition, string awaited,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        WallClock.WaitUntil(condition, WallClock.Patience, awaited, () => world.Step(1f / 60f), file, line);
}
