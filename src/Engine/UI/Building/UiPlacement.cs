using System.Numerics;

namespace Engine.UI.Building;

/// <summary>Placement helpers for content code (all return the rectangle, so calls chain).</summary>
public static class UiPlacement
{
    /// <summary>Anchors and pivots the rectangle at a point of its parent (0..1 each way, y up) and places it at
    /// an offset from there with a size.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>Places the rectangle from its parent's top-left corner: x right, y DOWN, in parent units.</summary>
    public static RectTransform AtTopLeft(this RectTransform rt, float x, float y, float width, float height)
        => rt.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height));

    /// <summary>Centres the rectangle in its parent with a size.</summary>
    public static RectTransform Centered(this RectTransform rt, float width, float height)
        => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));

    /// <summary>Sets only the size.</summary>
    public static RectTransform Sized(this RectTransform rt, float width, float height)
    {
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }
}
