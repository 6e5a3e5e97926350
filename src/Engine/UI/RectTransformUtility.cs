using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen points (pixels from the bottom-left, y up, as pointer events give them)
/// and user-interface rectangles, for dragged icons, tooltips and labels placed over world positions.</summary>
public static class RectTransformUtility
{
    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);

    /// <summary>The screen point in the rectangle's own units, relative to its pivot. False (and zero) when the
    /// rectangle has no size to map through.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var scale = rect.LossyScale2D;
        if (scale.X == 0f || scale.Y == 0f || !float.IsFinite(scale.X) || !float.IsFinite(scale.Y))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = rect.ScreenToLocal(screenPoint);
        return true;
    }

    /// <summary>The screen point as a point in the plane of the rectangle, in screen units (y up): overlay canvases
    /// lie in the screen's plane, so this is the point itself whenever the rectangle can be mapped.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        bool ok = ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local);
        worldPoint = ok ? new Vector3(rect.LocalToScreen(local), 0f) : Vector3.Zero;
        return ok;
    }

    /// <summary>Moves a rectangle so that its pivot sits at a screen point (a dragged icon following the pointer).</summary>
    public static void PlacePivotAtScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        var parent = rect.ParentRect;
        if (parent is null)
        {
            rect.AnchoredPosition += screenPoint - rect.LocalToScreen(Vector2.Zero);
            return;
        }
        var here = parent.ScreenToLocal(rect.LocalToScreen(Vector2.Zero));
        var want = parent.ScreenToLocal(screenPoint);
        rect.AnchoredPosition += want - here;
    }
}
