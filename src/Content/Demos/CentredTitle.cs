using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Content.Demos;

/// <summary>Keeps a screen label centred across the window at a fraction of its height, whatever the window size.</summary>
public sealed class CentredTitle : Behaviour
{
    /// <summary>Where the middle of the text sits, as a fraction of the window height from the top.</summary>
    public float HeightFraction = 0.22f;

    protected override void Update()
    {
        var label = GetComponent<ScreenLabel>();
        if (label is null) return;
        var size = (label.Font ?? Font.Default).Measure(label.Text, label.Size);
        label.Position = new Vector2(MathF.Round((Screen.Width - size.X) * 0.5f), MathF.Round(Screen.Height * HeightFraction - size.Y * 0.5f));
    }
}
