using System.Diagnostics;

namespace Soak;

/// <summary>The game program as a dedicated host: typed to on standard input, its output collected and watched for
/// error lines.</summary>
public sealed class HostRun
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private int errors;

    public HostRun(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        process = Process.Start(info) ?? throw new InvalidOperationException("the host did not start");
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool Exited => process.HasExited;

    public string Output
    {
        get { lock (lines) return string.Join("\n", lines); }
    }

    private void Take(string? line)
    {
        if (line is null) return;
        lock (lines)
        {
            lines.Add(line);
            if (HealthLine.IsError(line)) errors++;
        }
    }

    /// <summary>Types a command; for "health", waits up to five seconds for its answer and returns it as a sample.</summary>
    public SoakSample? Ask(string command, double seconds)
    {
        int from;
        lock (lines) from = lines.Count;
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        if (command != "health") return null;
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(5))
        {
            lock (lines)
                for (int i = from; i < lines.Count; i++)
                    if (HealthLine.Parse(lines[i], seconds, errors) is { } sample) return sample;
            Thread.Sleep(20);
        }
        return null;
    }

    /// <summary>Quits the host and gives its exit code.</summary>
    public int Quit()
    {
        if (!process.HasExited)
        {
            process.StandardInput.WriteLine("quit");
            process.StandardInput.Flush();
        }
        if (!process.WaitForExit(TimeSpan.FromSeconds(60))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return process.ExitCode;
    }
}
