using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>Diagnostic lines for developers (never shown to the player), written to the current World's log.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    private static void Write(LogLevel level, string message)
    {
        var world = World.CurrentOrNull;
        if (world is not null) world.Log.Write(level, message);
        else ProcessLog.Write(level, "-", message);
    }
}
