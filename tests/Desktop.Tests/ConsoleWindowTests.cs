/*
 * Plays the console in the real program on a virtual display and judges it by three results: the
 * program's text output, a JSON dump of the game state and a screenshot. The script opens the
 * console, types a command, submits it and has both files written before it quits, so the checks
 * read them after the program has ended. Brightness and Count turn the picture into numbers that
 * are compared with thresholds, over areas placed by GameConsole's own sizes.
 */
using System.Text.Json;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Console;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program in a virtual window, played by a script as a player would use the console.</summary>
public class ConsoleWindowTests
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void Backquote_opens_the_console_over_the_level_and_a_typed_command_answers_in_it()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        File.WriteAllText(folder.File("console.txt"), """
            wait player 60
            0.2 key BackQuote down
            0.3 key BackQuote up
            0.5 text "time 12"
            0.6 key Return down
            0.7 key Return up
            1 state state.json
            1 screenshot console.png
            1.1 quit
            """);
        var (code, output, errors) = ProgramRun.PlayScript(folder.Path, "console.txt", display.Display, limit, "--solo");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Console: time 12: The time of day is 12:00.", output);

        var state = JsonDocument.Parse(File.ReadAllText(folder.File("state.json"))).RootElement;
        Assert.Equal("deadacre", state.GetProperty("scene").GetString());
        // The whole list has to match, so another open panel beside the console fails the test
        // too.
        Assert.Equal(["Console"], state.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
        Assert.True(state.GetProperty("player").GetProperty("alive").GetBoolean());

        var picture = Texture.Load(folder.File("console.png"));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The console's height for a picture 720 pixels high, cut to whole pixels. The input line
        // takes the lowest InputHeight of it, so bottom is where the lines of text above it end.
        int top = (int)GameConsole.Height(720);
        int bottom = top - (int)GameConsole.InputHeight;
        // The console's dark panel across the top, the level's lit ground below it.
        foreach (var x in new[] { 40, 640, 1240 })
        {
            var dark = picture.GetPixel(x, 30);
            Assert.True(dark.R < 0.15f && dark.G < 0.15f && dark.B < 0.18f, $"console panel at ({x}, 30) is {dark}");
        }
        Assert.True(Brightness(picture.GetPixel(640, 650)) > 0.2f, $"ground below the console is {picture.GetPixel(640, 650)}");
        // The answer in light text on the last line, the command echoed in blue above it.
        int answer = Count(picture, new Rect(8, bottom - GameConsole.LineHeight, 300, GameConsole.LineHeight), c => Brightness(c) > 0.7f);
        // Blue has to exceed red by 0.2, which keeps neutral light text from being counted as the
        // echo.
        int echo = Count(picture, new Rect(8, bottom - 2 * GameConsole.LineHeight, 120, GameConsole.LineHeight), c => c.B > 0.7f && c.B > c.R + 0.2f);
        Assert.True(answer > 150, $"{answer} light text pixels on the answer line");
        Assert.True(echo > 40, $"{echo} blue text pixels on the echoed command");
        // The input line is empty again after Return: no light text in it.
        Assert.Equal(0, Count(picture, new Rect(40, bottom + 6, 400, 20), c => Brightness(c) > 0.7f));
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// The edges are cut to whole pixels and the right and bottom ones are left out: the input
    /// line's area, 400 wide and 20 high, gives 8000 pixels to look at.
    /// </summary>
    private static int Count(Texture picture, Rect r, Func<Color, bool> wanted)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (wanted(picture.GetPixel(x, y))) n++;
        return n;
    }
}
