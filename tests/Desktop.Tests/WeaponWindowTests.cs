/*
 * Plays timed scripts in a real window on a virtual display and checks the outcome twice: in the
 * JSON states for what the game holds to be true, and in the screenshots for what the player would
 * see. Item ids are looked up first and written into the scripts as console commands. The pictures
 * are judged by counting pixels of a given colour inside a rectangle, so the rectangles and colour
 * limits depend on the 1280 × 720 window and on where the player stands.
 */
using System.Text.Json;
using Content.Items;
using Engine.Mathematics;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program in a virtual window: the player takes a rifle, sees it in hand, fires at a shooting
/// dummy by the steps (the rounds count down, the crosshair marks the hits) and reloads from the rounds carried.</summary>
public class WeaponWindowTests
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(120);

    // The catalogue id the console names for a kind, worked out from its name.
    private static string Id(string name)
    {
        // The id is "VT" and the item's position in the catalogue, so the item at index 0 is VT0.
        // Looking it up keeps the scripts valid when the catalogue is reordered.
        using var world = TestWorlds.Create("catalogue");
        return world.Run(() => "VT" + Array.IndexOf(ItemCatalogue.Items, ItemCatalogue.Find(name)));
    }

    [SkippableFact]
    public void The_player_fires_a_rifle_at_a_dummy_the_rounds_count_down_the_crosshair_marks_hits_and_a_reload_refills()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        var (rifle, rounds) = (Id(WeaponKinds.AssaultRifleName), Id("Rifle Rounds"));
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        // The middle dummy of the row stands at (10, -17.5); the player five metres before it aims at its head.
        File.WriteAllText(folder.File("fire.txt"), $"""
            wait player 60
            0.3 console "tp me 10 0.2 -12.5"
            0.6 console "face 10 1.75 -17.5"
            0.7 console "give me {rifle}"
            0.8 console "give me {rounds} 60"
            1.0 console "equip {rifle}"
            1.6 state armed.json
            1.6 screenshot armed.png
            1.7 mouse Left down
            2.3 screenshot firing.png
            2.5 mouse Left up
            2.7 state fired.json
            2.8 key R down
            2.9 key R up
            5.0 state reloaded.json
            5.0 screenshot reloaded.png
            5.1 quit
            """);
        var (code, output, errors) = ProgramRun.PlayScript(folder.Path, "fire.txt", display.Display, limit, "--solo");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"is in your hands.", output);
        JsonElement Player(string file) => JsonDocument.Parse(File.ReadAllText(folder.File(file))).RootElement.GetProperty("player");
        // "30/60" gives (30, 60). Text that does not split into exactly two parts gives (-1, -1),
        // which fails the comparison and shows up in its message.
        static (int Loaded, int Carried) Ammo(JsonElement p) => p.GetProperty("ammo").GetString()!.Split('/') is [var a, var b] ? (int.Parse(a), int.Parse(b)) : (-1, -1);

        var armed = Player("armed.json");
        Assert.Equal(rifle, armed.GetProperty("inHand").GetString());
        Assert.Equal((30, 60), Ammo(armed));
        var (loaded, carried) = Ammo(Player("fired.json"));
        // Firing draws on the loaded rounds only; the carried ones may change only with the
        // reload.
        Assert.Equal(60, carried);
        // About eight shots are expected, and the range accepts three to nine, so 21 to 27 rounds
        // left, because the exact number depends on timing.
        Assert.InRange(loaded, 30 - 9, 30 - 3);   // 0.8 s of automatic fire at ten a second
        // Rounds move and none are lost: with 22 left, the reload takes 8, giving 30 loaded and 52
        // carried.
        Assert.Equal((30, 60 - (30 - loaded)), Ammo(Player("reloaded.json")));

        // The rifle in the lower right of the view: the dark steel of its receiver and barrel.
        var before = Texture.Load(folder.File("armed.png"));
        // The rectangle is the bottom right corner of the window (760 + 520 = 1280, 470 + 250 =
        // 720); 2000 of its 130,000 pixels are enough.
        Assert.True(Count(before, new Rect(760, 470, 520, 250), IsGunSteel) > 2000, "no rifle in the lower right of the view");
        // The hit marker: red strokes round the crosshair while the hits land, none before the first shot.
        var firing = Texture.Load(folder.File("firing.png"));
        // A square of 40 pixels round the middle of the window, (640, 360).
        var aim = new Rect(620, 340, 40, 40);
        // The count of zero before the first shot shows that the scene has no such red here, so
        // red found later belongs to the marker.
        Assert.Equal(0, Count(before, aim, IsMarkerRed));
        Assert.True(Count(firing, aim, IsMarkerRed) > 20, $"{Count(firing, aim, IsMarkerRed)} red marker pixels round the crosshair");
    }

    /// <summary>
    /// Dark and nearly grey: (0.2, 0.2, 0.25) passes, but the dark blue (0.05, 0.05, 0.2) fails
    /// because red and blue differ by 0.15.
    /// </summary>
    private static bool IsGunSteel(Color c) => c.R < 0.3f && c.G < 0.3f && c.B < 0.33f && MathF.Abs(c.R - c.B) < 0.08f;

    /// <summary>
    /// The limits on green and blue keep out white and yellow, which have plenty of red as well.
    /// </summary>
    private static bool IsMarkerRed(Color c) => c.R > 0.6f && c.G < 0.45f && c.B < 0.4f;

    /// <summary>
    /// The right and bottom edges are left out, so a 40 × 40 rectangle covers exactly 1600 pixels.
    /// </summary>
    private static int Count(Texture picture, Rect r, Func<Color, bool> wanted)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (wanted(picture.GetPixel(x, y))) n++;
        return n;
    }

    [SkippableFact]
    public void The_player_wears_a_helmet_holds_a_rifle_seen_on_its_body_throws_a_grenade_and_eats()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        var (rifle, helmet, grenade, beans) = (Id(WeaponKinds.AssaultRifleName), Id(WeaponKinds.HelmetName), Id(ToolKinds.GrenadeName), Id("Canned Beans"));
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        // V is pressed once for the view from outside and again after the picture. The player
        // faces away from the dummies for the picture, then turns towards them to throw. Grenade
        // and beans are each equipped 1.3 s before the click that uses them.
        File.WriteAllText(folder.File("kit.txt"), $"""
            wait player 60
            0.3 console "tp me 10 0.2 -12.5"
            0.5 console "face 10 1.6 -7.5"
            0.6 console "give me {rifle}"
            0.7 console "give me {helmet}"
            0.8 console "give me {grenade} 2"
            0.9 console "give me {beans} 2"
            1.0 console "equip {helmet}"
            1.1 console "equip {rifle}"
            1.5 key V down
            1.6 key V up
            2.2 screenshot body.png
            2.2 state body.json
            2.3 key V down
            2.4 key V up
            2.45 console "face 10 1.6 -22.5"
            2.5 console "equip {grenade}"
            3.8 mouse Left down
            3.9 mouse Left up
            4.2 state thrown.json
            4.3 console "equip {beans}"
            5.6 mouse Left down
            5.7 mouse Left up
            6.0 state ate.json
            6.1 quit
            """);
        var (code, output, errors) = ProgramRun.PlayScript(folder.Path, "kit.txt", display.Display, limit, "--solo");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"Combat Helmet ({helmet}) is worn.", output);
        JsonElement Player(string file) => JsonDocument.Parse(File.ReadAllText(folder.File(file))).RootElement.GetProperty("player");
        // Ids and counts stand at the same position in the first two sections: "VT0,|2,|-1,|0,"
        // gives 2 for VT0. A missing id counts as 0, and only the first stack of an item is looked
        // at.
        int Held(string file, string id)
        {
            var sections = Player(file).GetProperty("inventory").GetString()!.Split('|');
            var ids = sections[0].Split(',');
            int at = Array.IndexOf(ids, id);
            return at < 0 ? 0 : int.Parse(sections[1].Split(',')[at]);
        }

        var body = Player("body.json");
        Assert.Equal("third", body.GetProperty("view").GetString());
        var shown = body.GetProperty("stickers").GetString()!.Split(',');
        // The stickers are listed as bare numbers, so the leading "VT" is cut off: "VT12" is
        // looked for as "12".
        Assert.Contains(helmet[2..], shown);
        Assert.Contains(rifle[2..], shown);
        // Seen from behind the shoulder: the olive helmet above the body and the rifle's dark steel.
        var picture = Texture.Load(folder.File("body.png"));
        // Olive means that green leads red and clearly leads blue, at a medium to dark brightness.
        Assert.True(Count(picture, new Rect(300, 250, 300, 200), c => c.G > c.R && c.G > c.B + 0.05f && c.R > 0.2f && c.G < 0.45f && c.B < 0.25f) > 300, "no helmet on the head");
        Assert.True(Count(picture, new Rect(300, 200, 400, 400), IsGunSteel) > 150, "no rifle on the body");
        // Each click must use up exactly one item. The beans still number 2 in thrown.json, so the
        // throw did not touch them.
        Assert.Equal((2, 1), (Held("body.json", grenade), Held("thrown.json", grenade)));
        Assert.Equal((2, 1), (Held("thrown.json", beans), Held("ate.json", beans)));
    }
}
