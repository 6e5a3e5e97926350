using System.Numerics;

namespace Engine.UI;

/// <summary>How a canvas is shown. Screen-space overlay is the only mode: canvases cover the screen, drawn
/// over the 3D view.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
}

/// <summary>
/// The root of a user-interface tree: its rectangle covers the screen (divided by the scale factor, so content
/// is laid out in reference units), and its elements are drawn in hierarchy order. Canvases are drawn by
/// <see cref="SortingOrder"/> (higher on top; equal orders in the order they were enabled). A canvas under
/// another canvas is an ordinary element of its parent.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    /// <summary>How the canvas is shown.</summary>
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Drawing order among root canvases (higher is drawn later, on top, and gets the pointer first).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit when the object has no <see cref="CanvasScaler"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>True when no canvas above this one holds it.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The scale factor used for a screen size (the scaler's, when the object has one).</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float f = scaler is not null && scaler.Enabled ? scaler.ScaleFactorFor(screenSize) : ScaleFactor;
        return float.IsFinite(f) && f > 0.0001f ? f : 1f;
    }

    protected internal override void OnEnable() => Ui.AddCanvas(this);

    protected internal override void OnDisable() => Ui.RemoveCanvas(this);
}
