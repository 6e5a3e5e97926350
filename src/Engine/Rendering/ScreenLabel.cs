using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A line of text on the screen at a pixel position from the top-left corner (captions, debug figures,
/// test scenes); menus and HUDs use the UI instead.</summary>
public sealed class ScreenLabel : Behaviour
{
    internal int RegistryIndex = -1;

    public string Text = "";
    /// <summary>Top-left corner of the text in pixels from the window's top-left.</summary>
    public Vector2 Position;
    /// <summary>Pixel size of the font.</summary>
    public float Size = 24f;
    public Color Color = Color.White;
    /// <summary>The font (the default font when null).</summary>
    public Font? Font;

    /// <summary>The rectangle the text covers.</summary>
    public Rect Bounds
    {
        get
        {
            var size = (Font ?? Font.Default).Measure(Text, Size);
            return new Rect(Position.X, Position.Y, size.X, size.Y);
        }
    }

    protected internal override void OnEnable() => SceneRenderers.Of(World).Labels.Add(this);
    protected internal override void OnDisable() => SceneRenderers.Of(World).Labels.Remove(this);
}
