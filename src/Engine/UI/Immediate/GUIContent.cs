using Engine.Rendering;

namespace Engine.UI.Immediate;

/// <summary>What a control shows: a text, a picture, or both.</summary>
public sealed class GUIContent
{
    /// <summary>Empty content.</summary>
    public static readonly GUIContent None = new();

    public GUIContent() { }

    public GUIContent(string text) => Text = text;

    public GUIContent(Texture image) => Image = image;

    public GUIContent(string text, Texture? image)
    {
        Text = text;
        Image = image;
    }

    /// <summary>The text (markup allowed where the style reads it).</summary>
    public string Text { get; set; } = "";

    /// <summary>The picture, drawn left of the text.</summary>
    public Texture? Image { get; set; }

    /// <summary>A hint text.</summary>
    public string Tooltip { get; set; } = "";
}
