namespace Engine.UI.Typesetting;

/// <summary>Where text sits inside its box.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Horizontal and vertical fractions of an anchor (0 left/top, 0.5 centre, 1 right/bottom).</summary>
public static class TextAnchors
{
    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;

    public static float Vertical(TextAnchor a) => (int)a / 3 * 0.5f;
}
