/*
 * Checks the two stages at which an input script can be turned down. InputScript.Parse looks at
 * the text alone and collects errors with line numbers instead of throwing; ScriptPlayer.Refusals
 * then compares a well-formed script with the world and the hooks it was given. Both report in the
 * form "name line N: reason", which the tests split at the first colon. One test also parses a
 * longer sample and checks the fields of its lines by position.
 */
using System.Numerics;
using Engine.Input;
using TestKit;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>What an input script may say, and how a wrong line is reported before anything runs.</summary>
public class ScriptFormatTests
{
    /// <summary>
    /// Line numbers count comments and blank lines, so the bad line after "# walk" and an empty
    /// line is 3. "W,S" has its own row because .NET enum parsing accepts a comma list as one
    /// combined value. A wait between press and release does not part them: script time stands
    /// still, so both still fall at 1.
    /// </summary>
    [Theory]
    [InlineData("0 key W down\n1 jump\n", 2, "unknown verb 'jump'")]
    [InlineData("# walk\n\nkey W down\n", 3, "'key' is not a time")]
    [InlineData("1,5 key W down\n", 1, "'1,5' is not a time")]
    [InlineData("-1 key W down\n", 1, "'-1' is not a time")]
    [InlineData("2 key W down\n1 key W up\n", 2, "times never decrease")]
    [InlineData("1 key W down\n1 key W up\n", 2, "pressed on line 1 and released at the same time")]
    [InlineData("1 mouse Left down\n1 mouse Left up\n", 2, "released at the same time")]
    [InlineData("1 pad A down\nwait player\n1 pad A up\n", 3, "released at the same time")]
    [InlineData("1 key W up\n", 1, "key W is released but not down")]
    [InlineData("1 key W down\n2 key W down\n", 2, "down already (pressed on line 1)")]
    [InlineData("1 key Wobble down\n", 1, "'Wobble' is not a key name")]
    [InlineData("1 key W,S down\n", 1, "is not a key name")]
    [InlineData("1 key W sideways\n", 1, "should be down or up")]
    [InlineData("1 mouse move 5\n", 1, "missing words")]
    [InlineData("1 mouse at -1 4\n", 1, "never negative")]
    [InlineData("1 pad axis LX 1.5\n", 1, "-1 to 1")]
    [InlineData("1 pad axis RT -0.5\n", 1, "0 to 1")]
    [InlineData("1 pad RT down\n", 1, "triggers are axes")]
    [InlineData("1 text hello\n", 1, "quoted text")]
    [InlineData("1 text \"open\n", 1, "not closed")]
    [InlineData("1 text \"a\\tb\"\n", 1, "unknown escape")]
    [InlineData("1 console \"\"\n", 1, "needs a command")]
    [InlineData("1 state /tmp/out.json\n", 1, "not relative")]
    [InlineData("1 screenshot ../out.png\n", 1, "leads out of the working directory")]
    [InlineData("1 quit now\n", 1, "too many words")]
    [InlineData("wait\n", 1, "wait for what")]
    [InlineData("wait player soon\n", 1, "not a number of seconds")]
    [InlineData("wait scene\n", 1, "needs the scene's name")]
    public void A_malformed_line_is_refused_with_its_line_number(string text, int line, string reason)
    {
        var script = InputScript.Parse(text, "walk.txt");
        // Exactly one error: a refused line must not set off a second complaint.
        var error = Assert.Single(script.Errors);
        Assert.StartsWith($"walk.txt line {line}: ", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Every_bad_line_is_reported_at_once_and_the_good_ones_are_kept()
    {
        var script = InputScript.Parse("0 key W down\n1 fly\n2 key W up\n3 swim\n");
        // No file name was passed, so the errors begin with "script".
        Assert.Equal(["script line 2", "script line 4"], script.Errors.Select(e => e[..e.IndexOf(':')]));
        // The kept lines carry their numbers in the text, 1 and 3, not their places in the list.
        Assert.Equal([1, 3], script.Lines.Select(l => l.Number));
    }

    [Fact]
    public void A_missing_file_is_one_error_naming_it()
    {
        using var folder = new TempFolder();
        string path = folder.File("nowhere.txt");
        // The file was never created, so Load has to turn the missing path into an error rather
        // than throw.
        var script = InputScript.Load(path);
        var error = Assert.Single(script.Errors);
        Assert.Contains(path, error);
        Assert.Empty(script.Lines);
    }

    [Fact]
    public void Every_verb_reads_its_arguments()
    {
        // A raw string, so backslashes reach the parser as typed and the escapes in the text line
        // are the script's own. The comment line gives no entry, so l[0] is the scene wait. Some
        // names repeat in another case (Alpha1 and alpha1, LB and lb) and must read the same.
        var script = InputScript.Parse("""
            # a walk and a look
            wait scene deadacre 20
            wait player
            0 key Alpha1 down
            0.5 key alpha1 UP
            0.5 mouse move -12.5 4
            0.5 mouse at 640 360
            0.6 mouse Right down
            0.7 mouse mouse1 up
            0.7 text "say \"hi\"\\\n"
            0.8 pad LB down
            0.9 pad lb up
            0.9 pad axis LY -0.25
            1 console "give me VT1 2"
            1 state out/state.json
            1 screenshot "shot one.png"
            2 quit
            """);
        Assert.Empty(script.Errors);
        var l = script.Lines;
        Assert.Equal((ScriptVerb.WaitScene, "deadacre", 20.0), (l[0].Verb, l[0].Text, l[0].Limit));
        Assert.Equal((ScriptVerb.WaitPlayer, InputScript.DefaultWaitSeconds), (l[1].Verb, l[1].Limit));
        Assert.Equal((KeyCode.Alpha1, true, 0.0), (l[2].Key, l[2].Down, l[2].Time));
        Assert.Equal((KeyCode.Alpha1, false), (l[3].Key, l[3].Down));
        Assert.Equal((ScriptVerb.MouseMove, new Vector2(-12.5f, 4f)), (l[4].Verb, l[4].Pixels));
        Assert.Equal((ScriptVerb.MouseAt, new Vector2(640f, 360f)), (l[5].Verb, l[5].Pixels));
        Assert.Equal((MouseButton.Right, true), (l[6].Mouse, l[6].Down));
        // mouse1 is another name for the right button, so this line releases what l[6] pressed.
        Assert.Equal((MouseButton.Right, false), (l[7].Mouse, l[7].Down));
        Assert.Equal("say \"hi\"\\\n", l[8].Text);
        Assert.Equal((GamepadButton.LB, true), (l[9].Pad, l[9].Down));
        Assert.Equal((GamepadAxis.LY, -0.25f), (l[11].Axis, l[11].Value));
        Assert.Equal((ScriptVerb.Console, "give me VT1 2"), (l[12].Verb, l[12].Text));
        Assert.Equal((ScriptVerb.State, "out/state.json"), (l[13].Verb, l[13].Text));
        Assert.Equal((ScriptVerb.Screenshot, "shot one.png"), (l[14].Verb, l[14].Text));
        Assert.Equal((ScriptVerb.Quit, 2.0), (l[15].Verb, l[15].Time));
    }

    [Fact]
    public void Lines_the_run_cannot_carry_out_are_refused_before_it_starts()
    {
        using var world = TestWorlds.Create();
        world.Scenes.Register("yard", _ => { });
        var script = InputScript.Parse("wait scene yard\nwait scene moon\n1 screenshot a.png\n2 console \"help\"\n3 state s.json\nwait player\n");
        // Parsing passes because it knows neither the world's scenes nor the hooks.
        Assert.Empty(script.Errors);
        // Only State is hooked up, so the screenshot, console and player wait are refused along
        // with the unknown scene; yard and the state line pass.
        var headless = new ScriptPlayer(script, world, new ScriptHooks { State = _ => { } });
        var refusals = headless.Refusals();
        Assert.Equal(["script line 2", "script line 3", "script line 4", "script line 6"], refusals.Select(r => r[..r.IndexOf(':')]));
        Assert.Contains("no scene called 'moon'", refusals[0]);
        Assert.Contains("needs a window", refusals[1]);
        var window = new ScriptPlayer(script, world, new ScriptHooks { State = _ => { }, Screenshot = _ => { }, Console = _ => { }, PlayerExists = () => true });
        // With the hooks filled in, the unregistered scene moon is what remains.
        Assert.Single(window.Refusals());
    }
}
