using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tests.Rendering;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

/// <summary>A headless World with the user interface, a recording painter and a scripted pointer and keyboard.
/// Pointer positions are painter pixels (from the top-left), as the mouse reports them.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        World = TestWorlds.Create("ui");
        World.Application.ScreenWidth = width;
        World.Application.ScreenHeight = height;
        Painter = new RecordingPainter(width, height);
        Ui = UiSystem.For(World);
        Ui.Painter = Painter;
        Input = World.Script();
    }

    public World World { get; }
    public UiSystem Ui { get; }
    public RecordingPainter Painter { get; }
    public ScriptedInput Input { get; }

    public T Build<T>(Func<T> build) => World.Run(build);

    public void Frame(int count = 1)
    {
        Painter.Quads.Clear();
        Painter.Fills.Clear();
        Painter.ClipsApplied.Clear();
        World.RunFrames(count);
    }

    /// <summary>Moves the pointer to a point and runs a frame.</summary>
    public void MoveTo(float x, float y)
    {
        Input.MoveMouse(new Vector2(x, y) - Input.MousePosition);
        Frame();
    }

    public void Press()
    {
        Input.PressMouse(MouseButton.Left);
        Frame();
    }

    public void Release()
    {
        Input.ReleaseMouse(MouseButton.Left);
        Frame();
    }

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>Presses at one point, moves to another in a few steps and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 20)
    {
        MoveTo(from.X, from.Y);
        Press();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }
        Release();
    }

    /// <summary>Presses a key for one frame and lets it up for the next (so the next tap is a new press).</summary>
    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Frame(2);
    }

    public void Type(string text)
    {
        Input.Type(text);
        Frame();
    }

    public void Dispose() => World.Dispose();
}
