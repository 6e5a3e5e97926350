using System.Numerics;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// A scroll area: <see cref="Content"/> moves inside <see cref="Viewport"/> (which clips it when it carries a
/// <see cref="RectMask2D"/>), by the wheel, by dragging the content, or by the scroll bars. The content never moves
/// past its edges: a content shorter than the view stays at the top. Normalised positions follow the scroll bars:
/// vertical 1 is the top, horizontal 0 the left edge.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IUiUpdate
{
    private float lastBarV = float.NaN, lastBarH = float.NaN;
    private Vector2 lastNormalized = new(float.NaN, float.NaN);

    /// <summary>The moving rectangle that holds the rows.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window (the scroll area's own rectangle when not set).</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>Whether dragging the content scrolls it.</summary>
    public bool DragToScroll { get; set; } = true;

    /// <summary>The vertical bar (bottom-to-top), or null.</summary>
    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>The horizontal bar (left-to-right), or null.</summary>
    public Scrollbar? HorizontalScrollbar { get; set; }

    /// <summary>Run with the normalised position whenever it changes.</summary>
    public UiEvent<Vector2> OnValueChanged { get; set; } = new();

    private RectTransform View => Viewport ?? RectTransform;

    /// <summary>Vertical position, 1 at the top of the content and 0 at its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            Measure(out var offset, out var range);
            return range.Y > 0f ? 1f - Math.Clamp(offset.Y / range.Y, 0f, 1f) : 1f;
        }
        set
        {
            if (Content is null) return;
            Measure(out var offset, out var range);
            float want = (1f - Math.Clamp(value, 0f, 1f)) * range.Y;
            Content.AnchoredPosition += new Vector2(0f, want - offset.Y);
        }
    }

    /// <summary>Horizontal position, 0 at the left of the content and 1 at its right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            Measure(out var offset, out var range);
            return range.X > 0f ? Math.Clamp(offset.X / range.X, 0f, 1f) : 0f;
        }
        set
        {
            if (Content is null) return;
            Measure(out var offset, out var range);
            float want = Math.Clamp(value, 0f, 1f) * range.X;
            Content.AnchoredPosition -= new Vector2(want - offset.X, 0f);
        }
    }

    /// <summary>Both normalised positions.</summary>
    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    // Offset: how far the view has moved into the content from its top-left; range: how far it can move.
    private void Measure(out Vector2 offset, out Vector2 range)
    {
        offset = range = Vector2.Zero;
        if (Content is null) return;
        var view = View;
        var vr = view.Rect;
        var cr = Content.Rect;
        var topLeft = view.ScreenToLocal(Content.LocalToScreen(new Vector2(cr.X, cr.YMax)));
        var size = cr.Size * (Content.LossyScale2D / view.LossyScale2D);
        offset = new Vector2(vr.X - topLeft.X, topLeft.Y - vr.YMax);
        range = new Vector2(MathF.Max(0f, size.X - vr.Width), MathF.Max(0f, size.Y - vr.Height));
    }

    private void Clamp()
    {
        if (Content is null) return;
        Measure(out var offset, out var range);
        float x = Math.Clamp(offset.X, 0f, range.X), y = Math.Clamp(offset.Y, 0f, range.Y);
        if (x != offset.X || y != offset.Y) Content.AnchoredPosition += new Vector2(offset.X - x, y - offset.Y);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        float d = eventData.ScrollDelta.Y * ScrollSensitivity;
        if (Vertical) Content.AnchoredPosition -= new Vector2(0f, d);
        else if (Horizontal) Content.AnchoredPosition += new Vector2(d, 0f);
        Clamp();
        eventData.Use();
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null || !DragToScroll) return;
        var scale = Content.ParentRect?.LossyScale2D ?? Vector2.One;
        var units = eventData.Delta / scale;
        Content.AnchoredPosition += new Vector2(Horizontal ? units.X : 0f, Vertical ? units.Y : 0f);
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) { }

    void IUiUpdate.UiUpdate()
    {
        if (Content is null) return;
        if (VerticalScrollbar is { } vb && vb.Value != lastBarV && !float.IsNaN(lastBarV)) VerticalNormalizedPosition = vb.Value;
        if (HorizontalScrollbar is { } hb && hb.Value != lastBarH && !float.IsNaN(lastBarH)) HorizontalNormalizedPosition = hb.Value;
        Clamp();
        Measure(out _, out var range);
        var view = View.Rect;
        var normalized = NormalizedPosition;
        if (VerticalScrollbar is { } v)
        {
            v.Size = range.Y > 0f ? view.Height / (view.Height + range.Y) : 1f;
            v.SetValueWithoutNotify(normalized.Y);
            lastBarV = v.Value;
        }
        if (HorizontalScrollbar is { } h)
        {
            h.Size = range.X > 0f ? view.Width / (view.Width + range.X) : 1f;
            h.SetValueWithoutNotify(normalized.X);
            lastBarH = h.Value;
        }
        if (normalized != lastNormalized)
        {
            bool first = float.IsNaN(lastNormalized.X);
            lastNormalized = normalized;
            if (!first) OnValueChanged.Invoke(normalized);
        }
    }
}
