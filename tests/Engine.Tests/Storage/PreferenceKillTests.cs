/*
 * Follows a probe process through its standard output, where "writing" and "committed" lines tell
 * how far it has come. Once enough commits are announced, the next "writing" line triggers the
 * kill. The test waits for the process to exit before it opens the file, then compares the
 * contents with the keys and values that CommitBatches computes for the last stored batch. Probe
 * and test share that class, so both sides agree on what a batch holds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Storage;
using Probe;
using TestKit;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>A real child process writing preferences is killed without warning; the file must hold every
/// commit it announced, whole, and nothing of a batch it had not finished.</summary>
public sealed class PreferenceKillTests
{
    /// <summary>
    /// Batches count from 0, so the 25th announcement is "committed 24", and the kill waits for a
    /// "writing" line after it.
    /// </summary>
    private const int AnnouncedBeforeKill = 25;
    private static readonly TimeSpan bound = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_process_killed_while_writing_loses_no_announced_commit_and_tears_no_value()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.db");
        using var probe = StartProbe(file);
        var errors = new StringBuilder();
        // The handler runs on another thread, so it takes the same lock as Text. Reading stderr
        // throughout also keeps the probe from blocking on a full pipe.
        probe.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        probe.BeginErrorReadLine();

        // Stands for no commit yet, which makes announced + 1 a count in the failure message.
        int announced = -1;
        try
        {
            var deadline = DateTime.UtcNow + bound;
            // Kill just after the probe says it starts the next commit, to catch it inside that commit.
            while (true)
            {
                string? line;
                // Waiting only for the time left makes the bound cover the whole conversation
                // instead of each line. A timeout becomes null, like the end of the output, so
                // both fail with the same message.
                try { line = await probe.StandardOutput.ReadLineAsync().WaitAsync(deadline - DateTime.UtcNow); }
                catch (TimeoutException) { line = null; }
                if (line is null)
                    Assert.Fail($"the probe announced {announced + 1} of {AnnouncedBeforeKill} commits, then stopped or went quiet for {bound.TotalSeconds} s; stderr: {Text(errors)}");
                if (line.StartsWith("committed ", StringComparison.Ordinal))
                    announced = int.Parse(line.AsSpan("committed ".Length), CultureInfo.InvariantCulture);
                else if (announced >= AnnouncedBeforeKill - 1 && line.StartsWith("writing ", StringComparison.Ordinal))
                    break;
            }
        }
        finally
        {
            // In the finally block, so a failed assertion does not leave the probe running.
            probe.Kill();
        }
        await probe.WaitForExitAsync().WaitAsync(bound);
        // An exit through signal 9 is reported as 128 + 9 = 137; Windows has no such signal codes.
        if (!OperatingSystem.IsWindows()) Assert.Equal(128 + 9, probe.ExitCode); // died of SIGKILL, not by itself

        using var store = new SqlitePreferenceStore(file);
        Assert.Null(store.BrokenFileMovedTo);
        int last = store.GetInt(CommitBatches.LastKey, -1);
        // The file may be ahead of the announcements, because a commit can reach the disk before
        // the probe gets to report it.
        Assert.True(last >= announced, $"commit {announced} was announced but the file ends at batch {last}");
        // Each slot must hold the value of the last batch; one left from an earlier batch would
        // mean a commit was stored in part.
        for (int slot = 0; slot < CommitBatches.Slots; slot++)
            Assert.Equal(CommitBatches.SlotValue(last, slot), store.GetString(CommitBatches.SlotKey(slot)));
        for (int batch = 0; batch <= last; batch++)
            Assert.True(store.HasKey(CommitBatches.BatchKey(batch)), $"batch {batch} is missing");
        Assert.False(store.HasKey(CommitBatches.BatchKey(last + 1)), $"part of batch {last + 1} is stored without its number");
    }

    private static Process StartProbe(string file)
    {
        // A framework-dependent dll is not started directly but passed to dotnet as its first
        // argument.
        string probeDll = typeof(CommitBatches).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost(), [probeDll, file])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException($"could not start {probeDll}");
    }

    // The SDK tells child tools which dotnet runs them; the test host itself usually is that dotnet.
    private static string DotnetHost()
    {
        // Tries the SDK's variable if its file exists, then this process if it is dotnet itself,
        // and last the bare name, which is looked up on the PATH.
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static string Text(StringBuilder errors)
    {
        lock (errors) return errors.ToString();
    }
}
