using System.Diagnostics;
using Engine.Core;

namespace Desktop;

/// <summary>Runs a World without a window, paced in real time at its target frame rate (60 per second by default),
/// as a dedicated host must be.</summary>
public static class HeadlessLoop
{
    /// <param name="afterFrame">Called after each frame with its length in seconds and the milliseconds the World's
    /// step took (a dedicated host's console, bots and status).</param>
    public static void Run(World world, int? maxFrames, Func<bool> stopRequested, Action<float, double>? afterFrame = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        while (!world.QuitRequested)
        {
            int fps = world.Application.EffectiveFrameRate(60);
            double frameLength = fps > 0 ? 1.0 / fps : 0;
            double now = clock.Elapsed.TotalSeconds;
            double dt = frames == 0 ? frameLength : now - last;
            last = now;
            long started = Stopwatch.GetTimestamp();
            world.Step((float)dt);
            afterFrame?.Invoke((float)dt, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            frames++;
            if ((maxFrames is { } max && frames >= max) || stopRequested()) world.RequestQuit();
            if (world.QuitRequested) break;
            WaitUntil(clock, now + frameLength);
        }
    }

    private static void WaitUntil(Stopwatch clock, double target)
    {
        double remaining = target - clock.Elapsed.TotalSeconds;
        if (remaining > 0.002) Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
        while (clock.Elapsed.TotalSeconds < target) Thread.SpinWait(50);
    }
}
