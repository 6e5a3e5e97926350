/*
 * Starts the built program in a window on a private virtual display and checks its size and its
 * ending. Both tests skip when Xvfb is missing, and keep the program's data in a temporary folder.
 * The first lets the program run to its end and measures its screenshot; the second keeps it
 * running, waits for a log line and then sends it a signal.
 */
using System.Runtime.InteropServices;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>How the windowed program opens and ends.</summary>
public class WindowLifeTests
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_window_takes_its_size_from_the_settings_and_the_command_line_wins()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        // The program reads its settings from profiles/default below the data directory, so the
        // file must be in place before the start.
        string profile = Path.Combine(folder.File("data"), "profiles", "default");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, SettingsFile.FileName), "{ \"width\": 640, \"height\": 480 }");
        string shot = folder.File("size.png");
        // Only the height is given as an argument: 640 must come from the file, and 400 must win
        // over the file's 480.
        var (code, output, errors) = ProgramRun.Run(["--scene", "render-test", "--frames", "3", "--height", "400", "--screenshot", shot, "--data-dir", folder.File("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var picture = Texture.Load(shot);
        Assert.Equal((640, 400), (picture.Width, picture.Height));
    }

    [SkippableFact]
    public void A_stop_signal_ends_the_windowed_game_cleanly()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        using var game = ProgramRun.Start(["--scene", "render-test", "--data-dir", folder.File("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        // Error output is drained in the background, because a full pipe would block the game.
        _ = game.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow + limit;
        string log = "";
        while (!log.Contains("Scene 'render-test' loaded") && DateTime.UtcNow < deadline)
        {
            var line = game.StandardOutput.ReadLineAsync();
            // The wait shrinks to the time left before the deadline, and a null line means the
            // game closed its output early; the assertion after the loop then fails with the log
            // so far.
            if (!line.Wait(deadline - DateTime.UtcNow) || line.Result is null) break;
            log += line.Result + "\n";
        }
        Assert.Contains("Scene 'render-test' loaded", log);
        // 15 is SIGTERM, which a program can handle; 0 means the signal was sent.
        Assert.Equal(0, Kill(game.Id, 15));
        var rest = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(limit), "the game ended after the stop signal");
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Vantor stopped", rest.Result);
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which leaves no chance for a clean end, hence the direct
    /// call.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
