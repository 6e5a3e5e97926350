namespace Engine.UI.Typesetting;

/// <summary>One laid-out line: which displayed characters it holds and where it sits in the box.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width)
{
    public int End => Start + Length;
}
