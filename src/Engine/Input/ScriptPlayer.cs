using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into a World as one of its input sources, so the game reads the script's
/// keys, mouse, typed text and pad exactly as it reads the devices. The script's clock starts at 0 on the first
/// frame it is sampled and adds each frame's unscaled length, except while a <c>wait</c> line holds it; a line
/// runs in the first frame whose clock has reached its time, and lines of one time run in file order in one frame.
/// A release that would fall in the frame of its own press waits for the next frame, so every press is seen.
/// </summary>
public sealed class ScriptPlayer : IInputSource
{
    private const double Slack = 1e-6;   // frame lengths summed in floating point land a hair short of a line's time

    private readonly InputScript script;
    private readonly World world;
    private readonly ScriptHooks hooks;
    private readonly HashSet<KeyCode> keys = new();
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] pad = new bool[InputFrame.PadButtonCount];
    private readonly float[] padAxes = new float[InputFrame.PadAxisCount];
    private readonly List<char> typed = new();
    private readonly HashSet<string> pressedThisFrame = new(StringComparer.Ordinal);
    private Vector2 delta;
    private Vector2? pointer;
    private bool started, holding;
    private double clock, waitBegan = double.NaN;
    private int next;

    public ScriptPlayer(InputScript script, World world, ScriptHooks hooks)
    {
        this.script = script;
        this.world = world;
        this.hooks = hooks;
    }

    /// <summary>The script's clock in seconds.</summary>
    public double Clock => clock;

    /// <summary>True once every line has run.</summary>
    public bool Finished => next >= script.Lines.Count;

    /// <summary>Why the run failed (a wait ran out of time), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The lines this run cannot carry out, each with its line number: a verb whose hook is missing here
    /// (a screenshot in a headless run) or a scene that does not exist. Empty when the script can run.</summary>
    public List<string> Refusals()
    {
        var refusals = new List<string>();
        foreach (var line in script.Lines)
        {
            string? why = line.Verb switch
            {
                ScriptVerb.Screenshot when hooks.Screenshot is null => "a screenshot needs a window; this run is headless",
                ScriptVerb.State when hooks.State is null => "this run cannot write a state",
                ScriptVerb.Console when hooks.Console is null => "this run has no console",
                ScriptVerb.WaitPlayer when hooks.PlayerExists is null => "this run has no local player to wait for",
                ScriptVerb.WaitScene when !world.Scenes.IsRegistered(line.Text) =>
                    $"there is no scene called '{line.Text}' (scenes: {string.Join(", ", world.Scenes.Names.Order())})",
                _ => null,
            };
            if (why is not null) refusals.Add($"{script.Source} line {line.Number}: {why}");
        }
        return refusals;
    }

    public void Sample(InputFrame frame)
    {
        if (!started) started = true;
        else if (!holding) clock += world.Clock.UnscaledDeltaTime;
        pressedThisFrame.Clear();
        if (Failure is null) RunDueLines();

        foreach (var k in keys) frame.SetKey(k, true);
        for (int i = 0; i < mouse.Length; i++) frame.MouseButtons[i] |= mouse[i];
        for (int i = 0; i < pad.Length; i++) frame.PadButtons[i] |= pad[i];
        for (int i = 0; i < padAxes.Length; i++) frame.SetPadAxis((GamepadAxis)i, padAxes[i]);
        frame.MouseDelta += delta;
        if (pointer is { } p) frame.MousePosition = p;
        frame.Typed.AddRange(typed);
        delta = Vector2.Zero;
        typed.Clear();
    }

    private void RunDueLines()
    {
        var lines = script.Lines;
        while (next < lines.Count)
        {
            var line = lines[next];
            if (line.Verb is ScriptVerb.WaitPlayer or ScriptVerb.WaitScene)
            {
                holding = !WaitOver(line);
                if (holding) return;
                next++;
                continue;
            }
            if (line.Time > clock + Slack) return;
            if (!line.Down && line.Control is { } control && pressedThisFrame.Contains(control)) return;
            Run(line);
            next++;
        }
    }

    private bool WaitOver(ScriptLine line)
    {
        double now = hooks.RealSeconds();
        if (double.IsNaN(waitBegan)) waitBegan = now;
        bool over = line.Verb == ScriptVerb.WaitPlayer ? hooks.PlayerExists?.Invoke() == true : SceneLoaded(line.Text);
        if (over)
        {
            waitBegan = double.NaN;
            return true;
        }
        if (now - waitBegan <= line.Limit) return false;
        string what = line.Verb == ScriptVerb.WaitPlayer ? "the local player" : $"the scene '{line.Text}'";
        Failure = $"{script.Source} line {line.Number}: waited {InputScript.Show(line.Limit)} s of real time for {what}; giving up";
        world.Log.Error("Input script: " + Failure);
        world.RequestQuit();
        return false;
    }

    private bool SceneLoaded(string name)
    {
        var scene = world.Scenes.ActiveScene;
        return scene.Name == name && scene.IsLoaded && !world.Scenes.IsLoading;
    }

    private void Run(ScriptLine line)
    {
        switch (line.Verb)
        {
            case ScriptVerb.Key:
                if (line.Down) keys.Add(line.Key);
                else keys.Remove(line.Key);
                break;
            case ScriptVerb.MouseButton: mouse[(int)line.Mouse] = line.Down; break;
            case ScriptVerb.PadButton: pad[(int)line.Pad] = line.Down; break;
            case ScriptVerb.PadAxis: padAxes[(int)line.Axis] = line.Value; break;
            case ScriptVerb.MouseMove:
                delta += line.Pixels;
                if (pointer is { } p) pointer = p + line.Pixels;
                break;
            case ScriptVerb.MouseAt: pointer = line.Pixels; break;
            case ScriptVerb.Text: typed.AddRange(line.Text); break;
            case ScriptVerb.Console: Call(line, hooks.Console, line.Text); break;
            case ScriptVerb.State: Call(line, hooks.State, Path.GetFullPath(line.Text)); break;
            case ScriptVerb.Screenshot: Call(line, hooks.Screenshot, Path.GetFullPath(line.Text)); break;
            case ScriptVerb.Quit:
                world.Log.Info($"Input script: quit at {InputScript.Show(clock)} s (line {line.Number})");
                world.RequestQuit();
                break;
        }
        if (line.Down && line.Control is { } control) pressedThisFrame.Add(control);
    }

    // What a hook does is its own business; one that fails is logged and the script goes on.
    private void Call(ScriptLine line, Action<string>? hook, string argument)
    {
        try { hook?.Invoke(argument); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            world.Log.Error($"Input script {script.Source} line {line.Number}: {line.Verb.ToString().ToLowerInvariant()} failed: {e.Message}");
        }
    }
}
