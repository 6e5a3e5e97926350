using System.Diagnostics;

namespace Bench.Rendering;

/// <summary>
/// The render benchmark of the real program in a virtual 1280×720 display (software OpenGL): the empty scene,
/// then terrain with 2,000 trees and 50 walking characters, in one run; prints frame times, draw calls and
/// vertices. Needs Xvfb (xvfb-run) and a Release build of the solution.
/// </summary>
public sealed class RenderBenchScenario : IScenario
{
    public string Name => "render-bench";
    public string Description => "window frame times: empty scene vs terrain + 2,000 trees + 50 animated characters (needs Xvfb)";

    public void Run(string[] args)
    {
        string program = ProgramPath();
        string data = Path.Combine(Path.GetTempPath(), $"vantor-bench-{Environment.ProcessId}");
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", program, "--scene", "render-bench", "--data-dir", data, "--log-level", "warning" })
            info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start");
            for (string? line = p.StandardOutput.ReadLine(); line is not null; line = p.StandardOutput.ReadLine())
                if (line.StartsWith("render-bench", StringComparison.Ordinal)) Console.WriteLine(line);
            p.WaitForExit();
            if (p.ExitCode != 0) Console.WriteLine($"the program exited with {p.ExitCode}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("xvfb-run is not installed (apt-get install xvfb); the render benchmark needs a virtual display.");
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    // The Desktop project's Release output, found from the repository root above this program.
    private static string ProgramPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantor.slnx"))) dir = dir.Parent;
        string path = Path.Combine(dir?.FullName ?? ".", "src", "Desktop", "bin", "Release", "net10.0", "Vantor.dll");
        if (!File.Exists(path)) throw new InvalidOperationException($"Build the solution in Release first: {path} is missing.");
        return path;
    }
}
