namespace Engine.Input;

/// <summary>What a line of an input script does.</summary>
public enum ScriptVerb
{
    /// <summary><c>key NAME down|up</c></summary>
    Key,
    /// <summary><c>mouse move DX DY</c>: window pixels in one frame, +Y down.</summary>
    MouseMove,
    /// <summary><c>mouse Left|Right|Middle down|up</c></summary>
    MouseButton,
    /// <summary><c>mouse at X Y</c>: the pointer placed, in pixels from the top-left.</summary>
    MouseAt,
    /// <summary><c>text "…"</c>: typed characters.</summary>
    Text,
    /// <summary><c>pad BUTTON down|up</c></summary>
    PadButton,
    /// <summary><c>pad axis AXIS VALUE</c>: held until set again.</summary>
    PadAxis,
    /// <summary><c>console "COMMAND"</c></summary>
    Console,
    /// <summary><c>screenshot FILE</c></summary>
    Screenshot,
    /// <summary><c>state FILE</c></summary>
    State,
    /// <summary><c>quit</c></summary>
    Quit,
    /// <summary><c>wait player [SECONDS]</c>: the clock holds until the local character exists.</summary>
    WaitPlayer,
    /// <summary><c>wait scene NAME [SECONDS]</c>: the clock holds until the scene is loaded.</summary>
    WaitScene,
}
