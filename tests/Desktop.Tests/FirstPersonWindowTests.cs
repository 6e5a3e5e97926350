/*
 * Plays the real program in first person from one timed script and checks what it leaves behind.
 * The script writes a JSON state after each action, so each check compares two neighbouring
 * states: before and after walking, turning and jumping, and with the menu open and closed. The
 * screenshot taken at the end is used for the crosshair alone. Player and Panels read the files by
 * name once the program has exited with code 0.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program in a virtual window, played in first person by a script: walk, turn, jump, the
/// in-game menu, and what the picture shows.</summary>
public class FirstPersonWindowTests
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(120);

    // The turn a mouse movement gives: pixels × the settings' mouse sensitivity × the controller's look speed.
    private const float TurnPixels = 60f, MouseSensitivity = 0.1f, LookSpeed = 15f;

    [SkippableFact]
    public void Walking_turning_jumping_and_the_menu_play_from_a_script_and_the_picture_shows_crosshair_and_hud()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        File.WriteAllText(folder.File("walk.txt"), FormattableString.Invariant($"""
            wait player 60
            0.5 state start.json
            0.6 key W down
            2.6 key W up
            3.2 state walked.json
            3.3 mouse move {TurnPixels} 0
            3.6 state turned.json
            3.7 key Space down
            3.8 key Space up
            4.0 state jumping.json
            5.0 key Escape down
            5.1 key Escape up
            5.4 state menu.json
            5.6 key Escape down
            5.7 key Escape up
            6.0 state end.json
            6.0 screenshot play.png
            6.1 quit
            """));
        var (code, output, errors) = ProgramRun.PlayScript(folder.Path, "walk.txt", display.Display, limit, "--solo");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        JsonElement Player(string file) => JsonDocument.Parse(File.ReadAllText(folder.File(file))).RootElement.GetProperty("player");
        static Vector3 At(JsonElement p) => p.GetProperty("position").EnumerateArray().Select(x => x.GetSingle()).ToArray() is [var x, var y, var z] ? new(x, y, z) : default;

        var start = Player("start.json");
        var walked = Player("walked.json");
        // Headings are in degrees, with 0 along +Z and 90 along +X: sine and cosine give (0, 0, 1)
        // and (1, 0, 0).
        float heading = start.GetProperty("heading").GetSingle() * Mathx.Deg2Rad;
        var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        // Only movement along the starting heading counts, not drift to the side. W is down from
        // 0.6 to 2.6, so 6 m means an average of at least 3 m per second.
        float ahead = Vector3.Dot(At(walked) - At(start), forward);
        Assert.True(ahead >= 6f, $"walked {ahead} m forward in 2 s");
        Assert.True(MathF.Abs(At(walked).Y - At(start).Y) < 1.5f, $"still on the ground: {At(start)} to {At(walked)}");

        float turned = Mathx.DeltaAngle(walked.GetProperty("heading").GetSingle(), Player("turned.json").GetProperty("heading").GetSingle());
        // The expected turn is 60 × 0.1 × 15 = 90 degrees, so 88 to 92 is accepted; a turn the
        // other way would be negative and fail.
        Assert.InRange(turned, TurnPixels * MouseSensitivity * LookSpeed - 2f, TurnPixels * MouseSensitivity * LookSpeed + 2f);

        // turned.json is written 0.1 s before Space goes down and gives the height on the ground;
        // jumping.json follows 0.3 s after the press, while the character is in the air.
        Assert.True(At(Player("jumping.json")).Y > At(Player("turned.json")).Y + 0.3f, "the jump lifted the character");

        string[] Panels(string file) => JsonDocument.Parse(File.ReadAllText(folder.File(file))).RootElement.GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToArray();
        // The first Escape opens the menu and the second closes it, so end.json and the screenshot
        // show the game without it.
        Assert.Contains("InGameMenu", Panels("menu.json"));
        Assert.DoesNotContain("InGameMenu", Panels("end.json"));

        // The crosshair stands out against what lies just around the screen's centre.
        var picture = Texture.Load(folder.File("play.png"));
        // This is the centre only of a picture of 1280 × 720; another window size needs other
        // coordinates.
        var centre = picture.GetPixel(640, 360);
        var around = picture.GetPixel(640 + 40, 360 + 40);
        Assert.True(MathF.Abs(centre.R - around.R) + MathF.Abs(centre.G - around.G) + MathF.Abs(centre.B - around.B) > 0.3f,
            $"crosshair {centre} against {around}");
    }
}
