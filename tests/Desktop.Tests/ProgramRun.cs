using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built game program (the Desktop project's own output) as a player would start it.</summary>
public static class ProgramRun
{
    /// <summary>The program's assembly in the Desktop project's output for this build configuration.</summary>
    public static string ProgramPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = dir.Parent?.Name ?? "Release";   // .../bin/<configuration>/net10.0/
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantor.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("The repository root (Vantor.slnx) was not found above " + AppContext.BaseDirectory);
        string path = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "Vantor.dll");
        if (!File.Exists(path)) throw new InvalidOperationException($"The program is not built: {path} is missing.");
        return path;
    }

    /// <summary>Runs the program with arguments and environment changes, bounded by wall-clock time; relative paths
    /// in its arguments and scripts are taken from <paramref name="workingDirectory"/> (default: the tests').</summary>
    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, IDictionary<string, string?> environment, TimeSpan timeout,
        string? workingDirectory = null)
    {
        using var p = Start(args, environment, workingDirectory);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {timeout.TotalSeconds} s. Output: {output.Result}\n{errors.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Plays the input script <paramref name="script"/> of <paramref name="folder"/> (also the working directory
    /// and the home of the profiles): in a 1280 × 720 window on <paramref name="display"/>, or headless when it is null.</summary>
    public static (int ExitCode, string Output, string Errors) PlayScript(string folder, string script, string? display, TimeSpan timeout, params string[] args)
    {
        string[] mode = display is null ? ["--headless"] : ["--width", "1280", "--height", "720"];
        return Run(["--input", script, "--data-dir", Path.Combine(folder, "data"), .. mode, .. args],
            new Dictionary<string, string?> { ["DISPLAY"] = display }, timeout, folder);
    }

    /// <summary>Starts the program with its output redirected; the caller reads it and waits.</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?> environment, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        info.ArgumentList.Add(ProgramPath());
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        return Process.Start(info)!;
    }
}
