using System.Text.Json;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The title played with the keyboard alone in a real window: a character created from a preset and
/// named by typing, single player, and the level entered as that character.</summary>
public class MenuWindowTests
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void A_character_made_with_the_keyboard_enters_dead_acre_as_its_preset()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        // Each step waits a few frames for the panel it opens: the keyboard starts on the panel's first control.
        File.WriteAllText(folder.File("menu.txt"), """
            1.0 screenshot title.png
            1.1 key Return down
            1.2 key Return up
            1.5 key Return down
            1.6 key Return up
            2.0 key RightArrow down
            2.1 key RightArrow up
            2.4 screenshot presets.png
            2.5 key Return down
            2.6 key Return up
            3.0 text "Rook"
            3.2 key Return down
            3.3 key Return up
            3.8 screenshot characters.png
            3.9 key Return down
            4.0 key Return up
            4.4 key Return down
            4.5 key Return up
            wait player 60
            5.5 state level.json
            5.6 quit
            """);
        var (code, output, errors) = ProgramRun.PlayScript(folder.Path, "menu.txt", display.Display, limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var state = JsonDocument.Parse(File.ReadAllText(folder.File("level.json"))).RootElement;
        Assert.Equal("deadacre", state.GetProperty("scene").GetString());
        var player = state.GetProperty("player");
        Assert.Equal("Rook", player.GetProperty("name").GetString());
        Assert.Equal("Ranger", player.GetProperty("preset").GetString());

        // The title is drawn over the orbiting meadow, and the presets' portraits differ from one another.
        var presets = Texture.Load(folder.File("presets.png"));
        Assert.NotEqual(presets.GetPixel(390, 395), presets.GetPixel(555, 395));
        var title = Texture.Load(folder.File("title.png"));
        Assert.NotEqual(title.GetPixel(100, 100), title.GetPixel(280, 290));
    }
}
