using System.CommandLine;
using Engine.Diagnostics;

namespace Desktop;

/// <summary>The game's executable.</summary>
public static class Program
{
    /// <summary>Exit code of a run that ended in an exception nobody handled.</summary>
    public const int CrashExitCode = 70;

    public static int Main(string[] args)
    {
        // A background thread's exception ends the process whatever we do: at least the log file says why.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            ProcessLog.WriteCrash(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()), "Vantor crashed on a background thread");
        return RunGuarded(() => CommandLine.Build(GameRunner.Run).Parse(args).Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false }));
    }

    /// <summary>Runs the program's body; an exception that escapes it is written to the log file with its stack
    /// and the run ends with <see cref="CrashExitCode"/>. The log is closed either way.</summary>
    public static int RunGuarded(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            ProcessLog.WriteCrash(e, "Vantor crashed");
            return CrashExitCode;
        }
        finally
        {
            ProcessLog.Close();
        }
    }
}
