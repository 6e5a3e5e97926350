using System.Globalization;
using Engine.Core;
using Game.Environment;

namespace Game.Console;

/// <summary><c>time HOURS</c>: the time of day for everyone (0 to 24, 12 is noon), set on the server's
/// day-night cycle, which the session then publishes. The cycle's day starts at dawn, which a clock calls 06:00.</summary>
public sealed class TimeCommand() : ConsoleCommand("time", "time HOURS", "sets the time of day (0 to 24)", 1)
{
    /// <summary>The hour at which the day-night cycle's day begins (its time 0).</summary>
    public const float DawnHour = 6f;

    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (!float.TryParse(args[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float hours) || !(hours >= 0f && hours <= 24f))
            return ConsoleReply.Fail($"time: '{args[0]}' is not an hour from 0 to 24.");
        if (EngineObject.FindObjectOfType<DayNightCycle>() is not { } sky) return ConsoleReply.Fail("time: this level has no day and night.");
        float day = Engine.Mathematics.Mathx.Repeat((hours - DawnHour) / 24f, 1f);
        sky.Timer = day;
        sky.fade = day;
        sky.timeTemp = Time.Now;
        sky.Apply();
        int minutes = (int)MathF.Round(hours * 60f) % (24 * 60);
        return ConsoleReply.Done(string.Create(CultureInfo.InvariantCulture, $"The time of day is {minutes / 60:00}:{minutes % 60:00}."));
    }
}
