using System.Diagnostics;

namespace Bench.Sessions;

/// <summary>This benchmark program started again as a process of its own (a client side that must not share the
/// host's memory or thread), under the dotnet host or as its own executable, its input and output piped.</summary>
public static class BenchProcess
{
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
