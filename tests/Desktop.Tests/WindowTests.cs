/*
 * Runs the built program as a separate process and judges it by its screenshot, exit code and
 * error text. For the windowed test, Expectations.Compute loads the same scene in a world inside
 * the test process and works out where the cube, horizon, caption and held item must appear and
 * which colour the cube must have. The test then compares those predictions with the pixels of the
 * picture. The other tests cover a start without a usable display and a headless run.
 */
using System.Numerics;
using Content;
using Content.Scenes;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program in a real (virtual) window: what a player would see of the render test scene.</summary>
public class WindowTests
{
    private static readonly TimeSpan runLimit = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void The_render_test_scene_shows_a_lit_red_cube_fog_at_the_horizon_the_item_in_hand_and_its_caption()
    {
        string? unavailable = VirtualDisplay.Unavailable();
        Skip.If(unavailable is not null, unavailable);
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        string shot = folder.File("out.png");
        var (code, output, errors) = ProgramRun.Run(
            ["--scene", "render-test", "--frames", "60", "--screenshot", shot, "--data-dir", folder.File("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["ALSA_CONFIG_PATH"] = NullAlsa(folder) }, runLimit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var picture = Texture.Load(shot);
        // The size is checked before any pixel is read, since Pixel flips rows on the assumption
        // of a picture 720 high, and the sky sample uses fixed coordinates.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        var expect = Expectations.Compute();

        // The cube: every pixel within 2 px of its projected centre is the red its lit face should have.
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                var c = picture.GetPixel(expect.Cube.X + dx, expect.Cube.Y + dy);
                AssertClose(expect.CubeColor, c, 0.06f, $"cube pixel ({expect.Cube.X + dx}, {expect.Cube.Y + dy})");
            }
        var cube = picture.GetPixel(expect.Cube.X, expect.Cube.Y);
        // This check does not rest on the computed colour, so it still fails if the scene's cube
        // colour or the lighting sum drifts away from red.
        Assert.True(cube.R > 0.4f && cube.R > 3f * cube.G && cube.R > 3f * cube.B, $"the cube is red, got {cube}");

        // Far away the land has melted into the haze, and the sky is the same grey-white.
        AssertClose(Landscape.Haze, picture.GetPixel(expect.FarHorizon.X, expect.FarHorizon.Y), 0.03f, "far horizon");
        AssertClose(Landscape.Haze, picture.GetPixel(640, 140), 0.03f, "sky");

        // The item in hand is drawn over the post that stands nearer in the world, in line with it.
        var held = picture.GetPixel(expect.HeldItem.X, expect.HeldItem.Y);
        // Blue must dominate by ratio instead of matching a computed colour, because Compute
        // predicts only the position of this item and not its shading.
        Assert.True(held.B > 0.3f && held.B > 1.8f * held.R && held.B > 1.5f * held.G, $"the held item is blue at {expect.HeldItem}, got {held}");

        // The caption's rectangle holds text-coloured pixels; just below it there are none.
        var r = expect.Caption;
        // Pixels are counted rather than compared one by one, which leaves the exact glyph shapes
        // and their smoothed edges open.
        int inside = 0, below = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (Near(picture.GetPixel(x, y), RenderTestScene.CaptionColor, 0.12f)) inside++;
        // The strip starts 6 rows under the caption and is 10 rows high: with a bottom edge at 100
        // it covers rows 106 to 115. Text there would mean that the caption is drawn lower than
        // its bounds say.
        for (int y = (int)r.YMax + 6; y < (int)r.YMax + 16; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (Near(picture.GetPixel(x, y), RenderTestScene.CaptionColor, 0.12f)) below++;
        // At least 4 % of the rectangle must be text: one of 200 by 20 has 4000 pixels and needs
        // more than 160.
        Assert.True(inside > r.Width * r.Height * 0.04f, $"only {inside} text pixels in {r}");
        Assert.Equal(0, below);
    }

    [Theory]
    [InlineData(null)]          // no DISPLAY at all
    [InlineData(":4711")]       // a display nobody serves
    public void Without_a_display_the_program_says_so_in_one_line_and_fails(string? display)
    {
        using var folder = new TempFolder();
        // A null value makes ProgramRun remove DISPLAY from the child's environment, so a desktop
        // session running the tests cannot leak in.
        var (code, _, errors) = ProgramRun.Run(["--frames", "1", "--data-dir", folder.File("data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display }, runLimit);
        Assert.NotEqual(0, code);
        string message = errors.Trim();
        // Once the final line break is trimmed, any other one fails the test, so an unhandled
        // exception with its stack trace does not pass as the message.
        Assert.DoesNotContain('\n', message);
        Assert.Contains("--headless", message);
        Assert.Contains("display", message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Headless_the_same_scene_runs_without_a_window_and_a_screenshot_is_refused()
    {
        using var folder = new TempFolder();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null };
        var (code, output, errors) = ProgramRun.Run(["--headless", "--scene", "render-test", "--frames", "5", "--data-dir", folder.File("data")], env, runLimit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // No frame count is given here, so the program has to refuse by itself. If it started the
        // game instead, Run would kill it at the limit and throw.
        var (refused, _, why) = ProgramRun.Run(["--headless", "--screenshot", folder.File("x.png"), "--data-dir", folder.File("data")], env, runLimit);
        Assert.NotEqual(0, refused);
        Assert.Contains("--screenshot", why);
        Assert.False(File.Exists(folder.File("x.png")));
    }

    private static string NullAlsa(TempFolder folder)
    {
        // Sends the default sound output to ALSA's null device through a private configuration
        // file, so the windowed run does not depend on a sound card.
        string path = folder.File("asound.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }

    /// <summary>
    /// Each channel must lie within the tolerance on its own, the limit included; alpha is not
    /// compared.
    /// </summary>
    private static bool Near(Color a, Color b, float tolerance)
        => MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    private static void AssertClose(Color expected, Color actual, float tolerance, string what)
        => Assert.True(Near(expected, actual, tolerance), $"{what}: expected about {expected}, got {actual}");

    /// <summary>Where things must appear and how they must look, worked out from the scene itself (headless).</summary>
    private sealed record Expectations((int X, int Y) Cube, Color CubeColor, (int X, int Y) FarHorizon, Rect Caption, (int X, int Y) HeldItem)
    {
        public static Expectations Compute()
        {
            using var world = TestWorlds.Create();
            ContentInstaller.Install(world);
            world.Run(() => world.Scenes.Load(RenderTestScene.Name));
            world.RunFrames(1);
            // The scene is read through static lookups that take no world, such as Camera.Main and
            // GameObject.Find, so they have to run inside world.Run.
            return world.Run(() =>
            {
                var camera = Camera.Main ?? throw new InvalidOperationException("render-test has no main camera");
                var s = RenderSettings.Current;
                var eye = camera.Transform.Position;
                var centre = RenderTestScene.CubePosition;
                var (hit, normal) = EnterBox(eye, centre, RenderTestScene.CubeSize * 0.5f);
                // SunDirection is the way the light travels, so it is negated to point towards the
                // sun. A face turned straight at the sun gets 1, one at 60 degrees gets 0.5, and
                // one turned away is held at 0 and keeps only the ambient light.
                float diffuse = MathF.Max(0f, Vector3.Dot(normal, -s.SunDirection));
                var a = RenderTestScene.CubeColor;
                var light = new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B) + new Vector3(s.SunColor.R, s.SunColor.G, s.SunColor.B) * (s.SunIntensity * diffuse);
                // Share of the surface colour that survives the fog: with fog from 10 to 50 and a
                // hit at distance 20 it is (50 - 20) / 40 = 0.75. The clamp gives 1 before the fog
                // starts and 0 past its end.
                float visibility = Math.Clamp((s.FogEndDistance - Vector3.Distance(eye, hit)) / (s.FogEndDistance - s.FogStartDistance), 0f, 1f);
                var lit = new Color(a.R * light.X, a.G * light.Y, a.B * light.Z);
                var color = Color.Lerp(s.FogColor, lit, visibility);

                var far = RenderTestScene.FarHorizonPoint;
                var caption = GameObject.Find("Caption")!.GetComponent<ScreenLabel>()!.Bounds;
                var item = GameObject.Find("Held Item")!.Transform.Position;
                return new Expectations(Pixel(camera.WorldToScreenPoint(centre)), color, Pixel(camera.WorldToScreenPoint(far)), caption, Pixel(camera.WorldToScreenPoint(item)));
            });
        }

        // Screen points count from the bottom; picture rows from the top.
        private static (int, int) Pixel(Vector3 screen) => ((int)MathF.Floor(screen.X), 720 - 1 - (int)MathF.Floor(screen.Y));

        // Where the line of sight from the eye to the cube's centre enters the cube, and that face's normal.
        private static (Vector3 Hit, Vector3 Normal) EnterBox(Vector3 eye, Vector3 centre, float half)
        {
            // Not normalised: along this line t = 0 is the eye and t = 1 the cube's centre. The
            // eye must be outside the cube for the hit to lie in front of it.
            var d = centre - eye;
            float best = float.NegativeInfinity;
            var normal = Vector3.Zero;
            // The line is inside the cube only once it has passed the near face on all three axes,
            // so the largest t is the entry. With the eye at the origin, the centre at (4, 0, 10)
            // and half = 1, X gives 3 / 4 = 0.75 and Z gives 9 / 10 = 0.9. Z wins: the hit is
            // (3.6, 0, 9) and the normal (0, 0, -1).
            for (int axis = 0; axis < 3; axis++)
            {
                float e = axis == 0 ? eye.X : axis == 1 ? eye.Y : eye.Z;
                float c = axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z;
                float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
                // A line that runs parallel to this pair of faces never enters through them, and
                // dividing by a v near zero would give a useless t.
                if (MathF.Abs(v) < 1e-6f) continue;
                // The near face is on the low side when looking along the positive axis and on the
                // high side otherwise.
                float face = v > 0 ? c - half : c + half;
                float t = (face - e) / v;
                if (t > best)
                {
                    best = t;
                    normal = axis switch { 0 => new Vector3(-MathF.Sign(v), 0, 0), 1 => new Vector3(0, -MathF.Sign(v), 0), _ => new Vector3(0, 0, -MathF.Sign(v)) };
                }
            }
            return (eye + d * best, normal);
        }
    }
}
