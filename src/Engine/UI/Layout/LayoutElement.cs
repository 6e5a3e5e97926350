namespace Engine.UI.Layout;

/// <summary>Overrides the sizes a layout group reads for its object (negative: not set, the content decides),
/// or takes the object out of its parent's layout.</summary>
public sealed class LayoutElement : UiBehaviour
{
    /// <summary>The parent's layout group leaves this object where it is.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Preferred width in canvas units, or negative.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height in canvas units, or negative.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the spare width this object takes, or negative.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    /// <summary>Share of the spare height this object takes, or negative.</summary>
    public float FlexibleHeight { get; set; } = -1f;
}
