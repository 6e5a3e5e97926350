using System.Numerics;
using Engine.UI.Drawing;
using Engine.UI.Typesetting;

namespace Engine.UI.Layout;

/// <summary>
/// Base of the layout groups: they place their active children (top-left anchored) inside the padding, in
/// sibling order, every frame before drawing, so rows added or removed at run time fall into place.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Sets the children's rectangles.</summary>
    internal abstract void Arrange(RectTransform rt);

    /// <summary>The group's preferred size along an axis.</summary>
    internal abstract float PreferredSize(RectTransform rt, Axis axis);

    /// <summary>Puts a child's top-left corner at (x, y) from the group's top-left (y down) with a size.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        var pivot = child.Pivot;
        var s = child.Transform.LocalScale;
        child.AnchoredPosition = new Vector2(x + width * pivot.X * s.X, -(y + height * (1f - pivot.Y) * s.Y));
    }
}
