using System.Globalization;
using Engine.Core;
using Game.Environment;

namespace Game.Console;

/// <summary><c>time HOURS</c>: the time of day for everyone (0 to 24, 12 is noon), set on the server's
/// day-night cycle, which the session then publishes.</summary>
public sealed class TimeCommand() : ConsoleCommand("time", "time HOURS", "sets the time of day (0 to 24)", 1)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (!float.TryParse(args[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float hours) || !(hours >= 0f && hours <= 24f))
            return ConsoleReply.Fail($"time: '{args[0]}' is not an hour from 0 to 24.");
        if (EngineObject.FindObjectOfType<DayNightCycle>() is not { } sky) return ConsoleReply.Fail("time: this level has no day and night.");
        float day = hours >= 24f ? 0f : hours / 24f;
        sky.Timer = day;
        sky.fade = day;
        sky.timeTemp = Time.Now;
        sky.Apply();
        int minutes = (int)MathF.Round(day * 24f * 60f);
        return ConsoleReply.Done(string.Create(CultureInfo.InvariantCulture, $"The time of day is {minutes / 60:00}:{minutes % 60:00}."));
    }
}
