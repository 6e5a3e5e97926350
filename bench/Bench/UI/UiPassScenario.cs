using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Controls;

namespace Bench.UI;

/// <summary>
/// The user-interface pass on a busy screen: 500 visible elements (250 images, 250 texts) and a scroll list of
/// 1,000 rows (an image and a text each), drawn into a counting painter, then with an immediate-mode panel over it. Measures the frame time and the bytes
/// allocated per frame while nothing changes, then while the list scrolls every frame.
/// </summary>
public sealed class UiPassScenario : IScenario
{
    public string Name => "ui-pass";
    public string Description => "500 visible UI elements + a 1,000-row scroll list: UI pass time and bytes allocated per frame";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 2_000;
        using var world = new World(new WorldOptions { Name = "bench" });
        world.Application.ScreenWidth = 1280;
        world.Application.ScreenHeight = 720;
        var painter = new CountingPainter(1280, 720);
        var ui = UiSystem.For(world);
        ui.Painter = painter;
        var script = new ScriptedInput();
        world.Input.AddSource(script);

        ScrollRect list = null!;
        world.Run(() =>
        {
            var canvas = Ui.Canvas("Bench");
            var grid = Ui.Element("Grid", canvas.Transform).AtTopLeft(0, 0, 900, 720);
            for (int i = 0; i < 250; i++)
            {
                float x = i % 10 * 90, y = i / 10 * 28;
                Ui.Image(grid, "Cell", new Color(0.2f, 0.2f, 0.25f)).RectTransform.AtTopLeft(x, y, 86, 26);
                Ui.Label(grid, $"Item {i}", 14).RectTransform.AtTopLeft(x + 4, y, 80, 26);
            }
            list = Ui.ScrollList(canvas);
            list.RectTransform.AtTopLeft(910, 0, 370, 720);
            for (int i = 0; i < 1000; i++) Ui.Row(list.Content!, $"Row {i + 1} <color=#66CCFF>{i * 7}</color>");
        });
        for (int i = 0; i < 200; i++) world.Step(1f / 60f); // warm up: layouts, glyph sets, JIT

        Measure(world, painter, frames, "idle (nothing changes)", null);
        world.Run(() => new GameObject("Overlay").AddComponent<GuiOverlay>());
        for (int i = 0; i < 200; i++) world.Step(1f / 60f);
        Measure(world, painter, frames, "idle with an immediate-mode panel (20 labels, 10 buttons, field, slider)", null);
        script.MousePosition = new System.Numerics.Vector2(1100, 360);
        int step = 0;
        // Down and back up, one wheel notch per frame. The first sweep lays out rows the first time they come into
        // view; the second shows the steady state.
        Action wheel = () => script.Scroll(step++ % 200 < 100 ? -1f : 1f);
        Measure(world, painter, frames, "scrolling, first sweep", wheel);
        Measure(world, painter, frames, "scrolling, again", wheel);
        world.Run(() => Console.WriteLine($"elements: 500 in the grid, {list.Content!.Transform.ChildCount} rows of 2 in the list (drawn only where visible)"));
    }

    private static void Measure(World world, CountingPainter painter, int frames, string label, Action? perFrame)
    {
        var times = new double[frames];
        long calls = 0;
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            perFrame?.Invoke();
            painter.Calls = 0;
            sw.Restart();
            world.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
            calls += painter.Calls;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"{label}: {frames} frames, median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms, "
            + $"{calls / frames} draw calls/frame, {allocated / (double)frames:0.0} B/frame, gen0 collections {GC.CollectionCount(0) - gcBefore}");
    }
}
