namespace Engine.UI.Typesetting;

/// <summary>What happens to a line wider than its box.</summary>
public enum HorizontalOverflow
{
    /// <summary>Lines break between words (and inside a word longer than the box).</summary>
    Wrap,
    /// <summary>Lines run past the box's edges.</summary>
    Overflow,
}

/// <summary>What happens to lines below the bottom of the box.</summary>
public enum VerticalOverflow
{
    /// <summary>Only lines that fit entirely are shown.</summary>
    Truncate,
    /// <summary>All lines are shown, past the box if need be.</summary>
    Overflow,
}
