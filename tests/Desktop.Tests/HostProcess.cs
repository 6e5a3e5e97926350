using System.Diagnostics;
using TestKit;

namespace Desktop.Tests;

/// <summary>The game program running as a dedicated host, typed to on its standard input; its output is collected
/// line by line so a test can wait for what it expects, bounded by wall-clock time.</summary>
public sealed class HostProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly TempFolder folder = new();

    /// <summary>Starts <c>--headless --host</c> with the given further arguments and a data folder of its own.</summary>
    public HostProcess(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        info.ArgumentList.Add(ProgramRun.ProgramPath());
        foreach (var a in (string[])["--headless", "--host", "--data-dir", folder.Path, .. args]) info.ArgumentList.Add(a);
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Everything the program wrote so far.</summary>
    public string Output
    {
        get { lock (lines) return string.Join("\n", lines); }
    }

    public int Id => process.Id;

    /// <summary>Types a line on the program's standard input.</summary>
    public void Type(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>Waits until a line of output satisfies <paramref name="condition"/>; typing <paramref name="retype"/>
    /// every two seconds meanwhile when given. Fails with the output after <paramref name="seconds"/>.</summary>
    public void WaitFor(Func<string, bool> condition, string awaited, string? retype = null, int seconds = 90)
    {
        var clock = Stopwatch.StartNew();
        var retyped = Stopwatch.StartNew();
        if (retype is not null) Type(retype);
        while (true)
        {
            lock (lines)
                if (lines.Any(condition)) return;
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(seconds))
                throw new Xunit.Sdk.XunitException($"waited {clock.Elapsed.TotalSeconds:0} s for {awaited}; output:\n{Output}");
            if (retype is not null && retyped.Elapsed > TimeSpan.FromSeconds(2))
            {
                Type(retype);
                retyped.Restart();
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the program to end and gives its exit code.</summary>
    public int WaitForExit(int seconds = 30)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new Xunit.Sdk.XunitException($"the host did not stop within {seconds} s; output:\n{Output}");
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        folder.Dispose();
    }
}
