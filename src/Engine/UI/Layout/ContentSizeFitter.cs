namespace Engine.UI.Layout;

/// <summary>How a size fitter sets one axis.</summary>
public enum FitMode
{
    /// <summary>Left as it is.</summary>
    Unconstrained,
    /// <summary>Set to the preferred size of the content (its layout group or text).</summary>
    PreferredSize,
}

/// <summary>Sizes its object to its content every frame, before its layout group places the children: a list's
/// content grows with its rows, so its scroll area knows how far it can scroll.</summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit { get; set; }

    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform rt)
    {
        var r = rt.LocalRect;
        var delta = rt.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize) delta.X += LayoutUtility.GetPreferredSize(rt, Axis.Horizontal) - r.Width;
        if (VerticalFit == FitMode.PreferredSize) delta.Y += LayoutUtility.GetPreferredSize(rt, Axis.Vertical) - r.Height;
        if (delta != rt.SizeDelta) rt.SizeDelta = delta;
    }
}
