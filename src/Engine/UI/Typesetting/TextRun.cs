using Engine.Mathematics;

namespace Engine.UI.Typesetting;

/// <summary>A piece of one line in one colour, ready to draw: displayed characters [Start, Start + Length), offset
/// from the box's top-left and width. <see cref="Color"/> is null where the text's own colour applies.</summary>
public readonly record struct TextRun(int Start, int Length, float X, float Y, float Width, Color? Color);
