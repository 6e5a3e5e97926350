using System.Diagnostics;
using System.Globalization;
using Content.Levels;
using Engine.Storage;
using TestKit;
using Xunit;
using static Game.Tests.Economy.EconomySessions;

namespace Game.Tests.Economy;

/// <summary>A real host process changing a placed box every frame is killed with SIGKILL; the host started again on
/// its file has the box back with contents it had committed, whole.</summary>
public sealed class KillTests
{
    private const string FileVariable = "VANTOR_ECONOMY_KILL_FILE";
    private const string Uid = "1A-2B-3C";
    private const int AnnouncedBeforeKill = 20;
    private static readonly TimeSpan bound = TimeSpan.FromSeconds(120);

    // Two entries that always change together, so a torn text would show.
    private static string Contents(int n) => string.Create(CultureInfo.InvariantCulture, $"VT1,VT2,|{n + 1},{n + 1},|-1,-1,|-1,-1,");

    [SkippableFact]
    public void Child_host_changes_a_placed_box_every_frame_until_it_is_killed()
    {
        string? file = System.Environment.GetEnvironmentVariable(FileVariable);
        Skip.If(string.IsNullOrEmpty(file), "runs only as the host process of the kill test");
        using var progress = new StreamWriter(file + ".progress") { AutoFlush = true };
        using var session = Session(0, name => name == "host" ? new SqlitePreferenceStore(file) : null, Deadacre.Name);
        var box = PlaceBox(session, Where(session.Host) + new System.Numerics.Vector3(1.5f, 0f, 0f), Uid);
        session.RunFrames(60 * 4);                                   // in the level's save
        for (int n = 0; n < 100000; n++)
        {
            Fill(session, box, Contents(n));
            progress.WriteLine("writing " + n);
            session.Step();                                          // the frame that stores it, then commits
            progress.WriteLine("committed " + n);
        }
    }

    [Fact]
    public void A_host_killed_while_its_box_changes_every_frame_comes_back_with_a_committed_whole_text()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.db");
        int announced = -1;
        using (var child = StartChild(file))
        {
            var deadline = DateTime.UtcNow + bound;
            try
            {
                while (announced < AnnouncedBeforeKill)
                {
                    if (DateTime.UtcNow > deadline || child.HasExited)
                        Assert.Fail($"the host announced {announced + 1} of {AnnouncedBeforeKill} commits (exited: {child.HasExited}); {child.StandardOutput.ReadToEnd()}");
                    Thread.Sleep(20);
                    announced = LastCommitted(file + ".progress");
                }
            }
            finally
            {
                child.Kill(entireProcessTree: true);                 // SIGKILL, no warning
            }
            Assert.True(child.WaitForExit((int)bound.TotalMilliseconds), "the killed host is gone");
            if (!OperatingSystem.IsWindows()) Assert.Equal(128 + 9, child.ExitCode);   // died of SIGKILL, not by itself
        }
        announced = LastCommitted(file + ".progress");

        using var again = Session(0, name => name == "host" ? new SqlitePreferenceStore(file) : null, Deadacre.Name);
        var back = Assert.Single(again.Host.Run(() => Engine.Core.EngineObject.FindObjectsOfType<Game.Items.ItemStocker>()
            .Where(b => b.placing is not null && b.NetId != 0).ToList()));
        again.RunFrames(2);
        string text = EconomySessions.Contents(again.Host, back);
        int found = Enumerable.Range(announced, 50).FirstOrDefault(n => Contents(n) == text, -1);
        Assert.True(found >= announced, $"the box holds '{text}', not a whole text committed at or after {announced}");
    }

    private static int LastCommitted(string progress)
    {
        if (!File.Exists(progress)) return -1;
        int last = -1;
        using var reader = new StreamReader(new FileStream(progress, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        while (reader.ReadLine() is { } line)
            if (line.StartsWith("committed ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(10), out int n)) last = n;
        return last;
    }

    // The test assembly run again in its own process, with only the child's test, told where the file is.
    private static Process StartChild(string file)
    {
        var start = new ProcessStartInfo(DotnetHost(),
            ["test", typeof(KillTests).Assembly.Location, "--filter", "FullyQualifiedName=" + typeof(KillTests).FullName + "." + nameof(Child_host_changes_a_placed_box_every_frame_until_it_is_killed)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment[FileVariable] = file;
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the host process");
    }

    private static string DotnetHost()
    {
        if (System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        string? self = System.Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
