using Serilog;
using Serilog.Events;

namespace Engine.Diagnostics;

/// <summary>
/// The process-wide log: Serilog to the console and a rolling file. Until <see cref="Configure"/> runs
/// (tests), lines go nowhere but the Worlds' own captures.
/// </summary>
public static class ProcessLog
{
    private static ILogger? logger;

    /// <summary>Sends log lines at <paramref name="minimum"/> and above to the console (when asked) and to a
    /// daily rolling file in <paramref name="folder"/> (when given).</summary>
    public static void Configure(LogLevel minimum, string? folder, bool console = true)
    {
        var config = new LoggerConfiguration().MinimumLevel.Is(ToSerilog(minimum));
        const string template = "{Timestamp:HH:mm:ss.fff} [{Level:u3}] {World}: {Message:lj}{NewLine}{Exception}";
        if (console) config = config.WriteTo.Console(outputTemplate: template, standardErrorFromLevel: LogEventLevel.Error);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            config = config.WriteTo.File(System.IO.Path.Combine(folder, "vantor-.log"), rollingInterval: RollingInterval.Day,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {World}: {Message:lj}{NewLine}{Exception}",
                retainedFileCountLimit: 14, shared: true);
        }
        var old = logger as IDisposable;
        logger = config.CreateLogger();
        old?.Dispose();
    }

    public static void Write(LogLevel level, string world, string message)
    {
        logger?.ForContext("World", world).Write(ToSerilog(level), "{Line:l}", message);
    }

    /// <summary>Writes an exception nobody handled, with its stack, to every sink (standard error when the log is not
    /// configured yet), and flushes the files: the process is about to end.</summary>
    public static void WriteCrash(Exception e, string what)
    {
        if (logger is { } l) l.ForContext("World", "-").Write(LogEventLevel.Fatal, e, "{Line:l}", what);
        else Console.Error.WriteLine($"{what}: {e}");
        Close();
    }

    /// <summary>Flushes and closes the log files (at exit).</summary>
    public static void Close()
    {
        (logger as IDisposable)?.Dispose();
        logger = null;
    }

    private static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Debug => LogEventLevel.Debug,
        LogLevel.Info => LogEventLevel.Information,
        LogLevel.Warning => LogEventLevel.Warning,
        _ => LogEventLevel.Error,
    };
}
