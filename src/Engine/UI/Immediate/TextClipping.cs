namespace Engine.UI.Immediate;

/// <summary>Whether a style's text may be drawn outside its control.</summary>
public enum TextClipping
{
    Overflow,
    Clip,
}
