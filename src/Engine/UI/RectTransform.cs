using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>The two axes of a rectangle.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The rectangle of a user-interface object, placed inside its parent's rectangle. Coordinates follow the
/// layout convention the content is written in: x grows to the right and y grows UPWARD; anchors (0, 0) are the
/// parent's bottom-left corner and (1, 1) its top-right. <see cref="AnchoredPosition"/> is the pivot's offset from
/// the anchor reference point, so a row placed at (5, −i × step) under a top-left anchor goes down the list.
/// The object's <see cref="Transform.LocalScale"/> (x, y) scales the rectangle and its children about the pivot;
/// rotations are not applied (user-interface rectangles stay axis-aligned).
/// Screen positions here are pixels from the screen's bottom-left corner (y up), as pointer events report them;
/// <see cref="ScreenRect"/> gives the drawn rectangle in painter pixels (from the top-left, y down).
/// </summary>
public sealed class RectTransform : Component
{
    internal UiParts Parts;
    internal Vector2 WorldOrigin;
    internal Vector2 WorldScale = Vector2.One;
    internal Rect LocalRect;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is placed and scaled by, as a fraction of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The parent's rectangle transform, or null at the top of a user-interface tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in its own units, relative to the pivot (x and y of the bottom-left corner).</summary>
    public Rect Rect
    {
        get
        {
            Resolve();
            return LocalRect;
        }
    }

    /// <summary>Width of the rectangle in its own units.</summary>
    public float Width => Rect.Width;

    /// <summary>Height of the rectangle in its own units.</summary>
    public float Height => Rect.Height;

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the parent's size is taken into account).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect?.Rect.Size ?? ScreenSize();
        int a = (int)axis;
        var delta = SizeDelta;
        float span = a == 0 ? (AnchorMax.X - AnchorMin.X) * parentSize.X : (AnchorMax.Y - AnchorMin.Y) * parentSize.Y;
        if (a == 0) delta.X = size - span;
        else delta.Y = size - span;
        SizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to its parent's rectangle with fixed insets on every side.</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The four corners in screen pixels (y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Resolve();
        var r = LocalRect;
        Vector2 a = WorldOrigin + WorldScale * new Vector2(r.X, r.Y), b = WorldOrigin + WorldScale * new Vector2(r.XMax, r.YMax);
        corners[0] = new Vector3(a.X, a.Y, 0);
        corners[1] = new Vector3(a.X, b.Y, 0);
        corners[2] = new Vector3(b.X, b.Y, 0);
        corners[3] = new Vector3(b.X, a.Y, 0);
    }

    /// <summary>The rectangle in painter pixels (from the screen's top-left corner, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve();
            return ComputedScreenRect(ScreenSize().Y);
        }
    }

    /// <summary>True when a screen point (pixels from the bottom-left, y up) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Resolve();
        var local = (screenPoint - WorldOrigin) / WorldScale;
        return LocalRect.Contains(local);
    }

    /// <summary>A screen point (y up) in the rectangle's own units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Resolve();
        return (screenPoint - WorldOrigin) / WorldScale;
    }

    /// <summary>A point in the rectangle's own units (relative to its pivot) as a screen point (y up).</summary>
    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        Resolve();
        return WorldOrigin + WorldScale * localPoint;
    }

    /// <summary>Screen pixels per unit of this rectangle (the canvas scale times the object scales).</summary>
    public Vector2 LossyScale2D
    {
        get
        {
            Resolve();
            return WorldScale;
        }
    }

    internal Rect ComputedScreenRect(float screenHeight)
    {
        var r = LocalRect;
        Vector2 a = WorldOrigin + WorldScale * new Vector2(r.X, r.Y), b = WorldOrigin + WorldScale * new Vector2(r.XMax, r.YMax);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        return new Rect(x0, screenHeight - y1, x1 - x0, y1 - y0);
    }

    /// <summary>Places this rectangle inside its parent's (the one rule used by queries and the frame's pass).</summary>
    internal void PlaceIn(in Rect parentLocal, Vector2 parentOrigin, Vector2 parentScale)
    {
        Vector2 pMin = new(parentLocal.X, parentLocal.Y), pSize = parentLocal.Size;
        var aMin = pMin + AnchorMin * pSize;
        var aMax = pMin + AnchorMax * pSize;
        var size = aMax - aMin + SizeDelta;
        var pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        LocalRect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        WorldOrigin = parentOrigin + parentScale * pivotAt;
        WorldScale = parentScale * new Vector2(s.X, s.Y);
    }

    /// <summary>Places this rectangle as the root of a canvas covering the screen at a scale factor.</summary>
    internal void PlaceAsCanvas(Vector2 screenSize, float scaleFactor)
    {
        var size = screenSize / scaleFactor;
        LocalRect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        WorldOrigin = Pivot * screenSize;
        WorldScale = new Vector2(scaleFactor, scaleFactor);
    }

    // Queries between frames must see what content code just set, so they place the chain from the top down.
    private void Resolve()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            PlaceAsCanvas(ScreenSize(), canvas.ComputeScaleFactor(ScreenSize()));
            return;
        }
        var parent = ParentRect;
        if (parent is null)
        {
            var screen = ScreenSize();
            PlaceIn(new Rect(0, 0, screen.X, screen.Y), Vector2.Zero, Vector2.One);
            return;
        }
        parent.Resolve();
        PlaceIn(parent.LocalRect, parent.WorldOrigin, parent.WorldScale);
    }

    private Vector2 ScreenSize() => UiSystem.ScreenSizeOf(World);
}
