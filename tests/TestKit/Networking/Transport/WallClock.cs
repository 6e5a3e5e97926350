using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace TestKit.Networking.Transport;

/// <summary>Waits bounded by real time, for tests over real sockets where frames mean nothing.</summary>
public static class WallClock
{
    /// <summary>
    /// How long a wait for something that should happen over real sockets or processes may take. It only bounds a
    /// failure: a loaded CI machine can take many times the usual second, and a success never waits for it.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs <paramref name="pump"/> (poll the transports) until <paramref name="condition"/> holds, failing with the
    /// description at the caller's line when <paramref name="limit"/> passes first. Yields the CPU between rounds.
    /// </summary>
    public static TimeSpan WaitUntil(Func<bool> condition, TimeSpan limit, string awaited, Action? pump = null,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            pump?.Invoke();
            if (condition()) return watch.Elapsed;
            if (watch.Elapsed > limit)
                throw new AwaitFailedException($"{Path.GetFileName(file)}:{line}: waited {limit.TotalSeconds:0.##} s for: {awaited}");
            Thread.Sleep(1);
        }
    }
}
