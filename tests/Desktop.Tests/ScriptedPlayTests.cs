/*
 * Runs the game headless on short scripts and judges it by its exit code, its two output streams
 * and the JSON states it leaves behind. Play writes the script into the test's own folder and
 * starts the program there, so relative state paths land in that folder too. A script refused at
 * the start must end with code 2, while a wait that runs out ends with ScriptRun.ScriptFailed and
 * still leaves a state.
 */
using System.Text.Json;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program playing input scripts without a window, as a dedicated machine would, and refusing
/// the ones it cannot play before it starts.</summary>
public class ScriptedPlayTests
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(120);
    /// <summary>
    /// A null value makes ProgramRun.Start remove the variable from the child's environment instead
    /// of setting it empty.
    /// </summary>
    private static readonly Dictionary<string, string?> noDisplay = new() { ["DISPLAY"] = null };

    private static (int Code, string Output, string Errors) Play(TempFolder folder, string script, params string[] args)
    {
        File.WriteAllText(folder.File("play.txt"), script);
        return ProgramRun.PlayScript(folder.Path, "play.txt", null, limit, args);
    }

    [Theory]
    [InlineData("0 key W down\n1 jump\n2 key W up\n3 key Q sideways\n", new[] { "play.txt line 2: unknown verb 'jump'", "play.txt line 4: 'sideways' should be down or up" })]
    [InlineData("0 key W down\n0 key W up\n", new[] { "play.txt line 2: key W is pressed on line 1 and released at the same time" })]
    [InlineData("wait player\n2 console \"help\"\n1 quit\n", new[] { "play.txt line 3: time 1 comes after 2" })]
    [InlineData("# headless\n0.5 state s.json\n1 screenshot shot.png\n", new[] { "play.txt line 3: a screenshot needs a window; this run is headless" })]
    [InlineData("wait scene nowhere 5\n", new[] { "play.txt line 1: there is no scene called 'nowhere'" })]
    public void A_script_the_run_cannot_play_is_refused_at_start_with_its_line_numbers_and_a_failing_exit(string script, string[] reasons)
    {
        using var folder = new TempFolder();
        var (code, output, errors) = Play(folder, script, "--solo");
        Assert.True(code == 2, $"exit {code}\n{output}\n{errors}");
        foreach (var reason in reasons) Assert.Contains(reason, errors);
        // Shows that the refusal came before play: had the fourth row's script started, s.json
        // would have been written at 0.5.
        Assert.DoesNotContain("Loading scene", output);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.json"));
    }

    [Fact]
    public void A_missing_script_file_is_refused_by_name()
    {
        using var folder = new TempFolder();
        var (code, _, errors) = ProgramRun.Run(["--headless", "--input", "absent.txt", "--data-dir", folder.File("data")], noDisplay, limit, folder.Path);
        Assert.Equal(2, code);
        // The argument was relative, but the message must name the full path, resolved against the
        // working directory.
        Assert.Contains(Path.Combine(folder.Path, "absent.txt"), errors.Replace("\r", ""));
    }

    [Fact]
    public void Headless_a_solo_game_plays_the_script_through_the_console_and_writes_the_states()
    {
        using var folder = new TempFolder();
        // The gift to "nobody" is meant to fail: the run must go on, exit with 0 and keep the
        // complaint among the messages.
        var (code, output, errors) = Play(folder, """
            wait scene deadacre 30
            wait player 30
            0.1 console "give me VT0 2"
            0.2 console "give nobody VT0"
            0.3 console "say hello from a script"
            0.8 state during/one.json
            1 quit
            """, "--solo", "--state", "end.json");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Console: give me VT0 2: Gave 2 x Canned Beans (VT0)", output);
        // The first state comes from the script at 0.8, in a subfolder the test does not create,
        // the second from --state. Both follow the last console line at 0.3, so the same checks
        // fit both.
        foreach (var file in new[] { "during/one.json", "end.json" })
        {
            var s = JsonDocument.Parse(File.ReadAllText(folder.File(file))).RootElement;
            Assert.Equal("deadacre", s.GetProperty("scene").GetString());
            var player = s.GetProperty("player");
            Assert.True(player.GetProperty("alive").GetBoolean());
            // Sections are split by '|' and entries end with a comma: the first section holds the
            // id VT0, the second its count, 2.
            Assert.Equal("VT0,|2,|-1,|0,", player.GetProperty("inventory").GetString());
            Assert.Contains(s.GetProperty("messages").EnumerateArray(), m => m.GetString()!.Contains("no player called 'nobody'"));
            Assert.Contains(s.GetProperty("chat").EnumerateArray(), m => m.GetString()!.EndsWith("hello from a script", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_wait_that_runs_out_of_real_time_fails_the_run_and_still_writes_the_state()
    {
        using var folder = new TempFolder();
        var (code, output, errors) = Play(folder, "wait player 1\n5 quit\n", "--scene", "render-test", "--state", "end.json");
        Assert.True(code == ScriptRun.ScriptFailed, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("play.txt line 1: waited 1 s of real time for the local player; giving up", errors);
        var s = JsonDocument.Parse(File.ReadAllText(folder.File("end.json"))).RootElement;
        // The property must be present with a JSON null; GetProperty would throw if it were left
        // out.
        Assert.Equal(JsonValueKind.Null, s.GetProperty("player").ValueKind);
    }
}
