using Engine.Mathematics;

namespace Engine.UI.Typesetting;

/// <summary>A stretch of displayed characters in one colour; <see cref="Color"/> is null where the text's own
/// colour applies.</summary>
public readonly record struct ColorSpan(int Start, int Length, Color? Color)
{
    public int End => Start + Length;
}
