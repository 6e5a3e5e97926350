namespace Engine.UI.Immediate;

/// <summary>How a picture fills a rectangle in GUI.DrawTexture.</summary>
public enum ScaleMode
{
    StretchToFill,
    ScaleAndCrop,
    ScaleToFit,
}
