using System.Numerics;

namespace Engine.Input;

/// <summary>One action of an input script, as parsed: which line it came from, when it runs and what it does.
/// Only the members its verb uses are set.</summary>
public sealed class ScriptLine
{
    /// <summary>Line number in the file, from 1.</summary>
    public int Number { get; init; }

    /// <summary>Seconds on the script's clock; a wait line carries the time of the line before it.</summary>
    public double Time { get; init; }

    public ScriptVerb Verb { get; init; }

    /// <summary>Pressed (true) or released, for keys and buttons.</summary>
    public bool Down { get; init; }

    public KeyCode Key { get; init; }
    public MouseButton Mouse { get; init; }
    public GamepadButton Pad { get; init; }
    public GamepadAxis Axis { get; init; }

    /// <summary>The movement of <c>mouse move</c> or the place of <c>mouse at</c>, in pixels.</summary>
    public Vector2 Pixels { get; init; }

    /// <summary>The value of <c>pad axis</c>.</summary>
    public float Value { get; init; }

    /// <summary>Typed text, console command, file path (relative to the working directory) or scene name.</summary>
    public string Text { get; init; } = "";

    /// <summary>Real seconds a wait may last before the run fails.</summary>
    public double Limit { get; init; }

    private string? control;

    /// <summary>The key or button a press or release acts on ("key W", "pad A"), or null for other verbs.</summary>
    public string? Control => control ??= Verb switch
    {
        ScriptVerb.Key => "key " + Key,
        ScriptVerb.MouseButton => "mouse " + Mouse,
        ScriptVerb.PadButton => "pad " + Pad,
        _ => null,
    };
}
