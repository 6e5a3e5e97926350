namespace Engine.Rendering;

/// <summary>What the next piece of a text is.</summary>
internal enum TextStep
{
    /// <summary>A character with a glyph: draw it, then advance.</summary>
    Glyph,
    /// <summary>White space without a picture (tab): only advance.</summary>
    Space,
    /// <summary>A line break.</summary>
    Newline,
    /// <summary>Nothing to draw or advance (carriage return).</summary>
    Skip,
}
