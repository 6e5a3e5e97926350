using System.Diagnostics;
using System.Globalization;

namespace Soak;

/// <summary>
/// The dedicated host's soak: starts <c>--headless --host --bots N --max-players 32</c>, asks it for its health every
/// ten seconds on its standard input, quits it at the end, then prints the samples as a table, draws them as a PNG
/// and says whether it passed. Arguments: [minutes, default 10] [bots, default 16] [port, default 47300] [output folder].
/// Exit code 0 when it passed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        int bots = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 16;
        int port = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 47300;
        string output = Path.GetFullPath(args.Length > 3 ? args[3] : "soak-out");
        Directory.CreateDirectory(output);
        string data = Path.Combine(output, "data");
        if (Directory.Exists(data)) Directory.Delete(data, true);

        var host = new HostRun(ProgramPath(), ["--headless", "--host", "--bots", Num(bots), "--max-players", "32", "--port", Num(port), "--data-dir", data]);
        var samples = new List<SoakSample>();
        var clock = Stopwatch.StartNew();
        for (int tick = 1; clock.Elapsed.TotalMinutes < minutes && !host.Exited; tick++)
        {
            while (clock.Elapsed.TotalSeconds < tick * 10.0) Thread.Sleep(100);
            if (host.Ask("health", clock.Elapsed.TotalSeconds) is { } sample)
            {
                samples.Add(sample);
                Console.WriteLine(Row(sample));
            }
        }
        host.Ask("status", clock.Elapsed.TotalSeconds);
        int code = host.Quit();
        File.WriteAllText(Path.Combine(output, "host-output.txt"), host.Output);
        int logErrors = LogErrors(data);

        Console.WriteLine();
        Console.WriteLine("  time | RSS MB | gen0 gen1 gen2 | frame median | frame p99 | bots | errors");
        foreach (var s in samples) Console.WriteLine(Row(s));
        if (samples.Count > 0) SoakPlot.Save(samples, Path.Combine(output, "soak.png"));
        var failures = SoakVerdict.Failures(samples, logErrors);
        if (code != 0) failures.Add($"the host exited with {code}");
        Console.WriteLine(failures.Count == 0 ? "SOAK PASSED" : "SOAK FAILED:\n  " + string.Join("\n  ", failures));
        Console.WriteLine($"plot: {Path.Combine(output, "soak.png")}, host output: {Path.Combine(output, "host-output.txt")}");
        return failures.Count == 0 ? 0 : 1;
    }

    private static string Row(SoakSample s) => string.Create(CultureInfo.InvariantCulture,
        $"{s.Seconds,5:0} s | {s.RssMb,6:0.0} | {s.Gen0,4} {s.Gen1,4} {s.Gen2,4} | {s.FrameMedian,9:0.00} ms | {s.FrameP99,6:0.00} ms | {s.BotsConnected,2}/{s.BotsTotal,-2} | {s.Errors}");

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Error lines in the host's log files (the bots' Worlds log there too).
    private static int LogErrors(string data)
    {
        if (!Directory.Exists(data)) return 0;
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(data, "*.log", SearchOption.AllDirectories))
            foreach (var line in File.ReadLines(file))
                if (HealthLine.IsError(line)) n++;
        return n;
    }

    // The game program built in Release beside this repository's other projects.
    private static string ProgramPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantor.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("Vantor.slnx not found above " + AppContext.BaseDirectory);
        return Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Vantor.dll");
    }
}
