/*
 * Checks that Program.RunGuarded turns an unhandled exception into the crash exit code and a log
 * entry with its message and stack. ProcessLog has to be pointed at the temporary folder first,
 * because the log is read back from there.
 */
using Engine.Diagnostics;
using TestKit;
using Xunit;

namespace Desktop.Tests;

public class CrashLogTests
{
    [Fact]
    public void An_exception_nobody_handled_reaches_the_log_file_with_its_stack_and_the_run_ends_non_zero()
    {
        using var folder = new TempFolder("hardening-crash");
        ProcessLog.Configure(LogLevel.Info, folder.Path, console: false);
        int code = Program.RunGuarded(() => Crash("the players text outgrew a datagram"));
        Assert.Equal(Program.CrashExitCode, code);
        // Single throws unless exactly one log file matches.
        string log = File.ReadAllText(Directory.GetFiles(folder.Path, "vantor-*.log").Single());
        Assert.Contains("[FTL] -: Vantor crashed", log);
        Assert.Contains("System.InvalidOperationException: the players text outgrew a datagram", log);
        Assert.Contains($"at {typeof(CrashLogTests).FullName}.{nameof(Crash)}", log);
    }

    private static int Crash(string why) => throw new InvalidOperationException(why);
}
