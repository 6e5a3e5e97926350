using Engine.UI.Typesetting;

namespace Engine.UI.Layout;

/// <summary>
/// Places children in one row or one column with <see cref="Spacing"/> between them. Along the main axis a child
/// takes its preferred size when the group controls that size, else it keeps its own; across, it fills the
/// group when forced to expand. Spare length along the main axis goes to children with a flexible size, or —
/// with force-expand — to all of them equally.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between two children.</summary>
    public float Spacing { get; set; }

    /// <summary>Whether the group sets its children's widths.</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Whether the group sets its children's heights.</summary>
    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Whether controlled children share all spare width.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    /// <summary>Whether controlled children share all spare height.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    internal override float PreferredSize(RectTransform rt, Axis axis)
    {
        bool main = (axis == Axis.Vertical) == IsVertical;
        float total = 0f;
        int n = 0;
        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i].GameObject, out var c)) continue;
            float size = ChildSize(c, axis);
            total = main ? total + size : MathF.Max(total, size);
            n++;
        }
        if (main && n > 1) total += Spacing * (n - 1);
        return total + (axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical);
    }

    private float ChildSize(RectTransform c, Axis axis)
    {
        bool controlled = axis == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;
        if (controlled) return LayoutUtility.GetPreferredSize(c, axis);
        return axis == Axis.Horizontal ? c.SizeDelta.X * c.Transform.LocalScale.X : c.SizeDelta.Y * c.Transform.LocalScale.Y;
    }

    internal override void Arrange(RectTransform rt)
    {
        var r = rt.LocalRect;
        var mainAxis = IsVertical ? Axis.Vertical : Axis.Horizontal;
        var crossAxis = IsVertical ? Axis.Horizontal : Axis.Vertical;
        float innerMain = IsVertical ? r.Height - Padding.Vertical : r.Width - Padding.Horizontal;
        float innerCross = IsVertical ? r.Width - Padding.Horizontal : r.Height - Padding.Vertical;
        bool controlMain = IsVertical ? ChildControlHeight : ChildControlWidth;
        bool controlCross = IsVertical ? ChildControlWidth : ChildControlHeight;
        bool expandMain = IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        var children = rt.Transform.Children;
        float total = 0f, flexible = 0f;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i].GameObject, out var c)) continue;
            total += ChildSize(c, mainAxis);
            flexible += LayoutUtility.GetFlexibleSize(c, mainAxis);
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        float spare = MathF.Max(0f, innerMain - total);
        bool share = controlMain && (flexible > 0f || expandMain);
        float hf = TextAnchors.Horizontal(ChildAlignment), vf = TextAnchors.Vertical(ChildAlignment);
        float pos = (IsVertical ? Padding.Top : Padding.Left) + (share ? 0f : spare * (IsVertical ? vf : hf));

        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i].GameObject, out var c)) continue;
            float size = ChildSize(c, mainAxis);
            if (share) size += flexible > 0f ? spare * LayoutUtility.GetFlexibleSize(c, mainAxis) / flexible : spare / n;
            float cross = controlCross
                ? (expandCross || LayoutUtility.GetFlexibleSize(c, crossAxis) > 0f ? innerCross : MathF.Min(LayoutUtility.GetPreferredSize(c, crossAxis), innerCross))
                : ChildSize(c, crossAxis);
            float crossPos = (IsVertical ? Padding.Left : Padding.Top) + (innerCross - cross) * (IsVertical ? hf : vf);
            if (IsVertical) Place(c, crossPos, pos, cross, size);
            else Place(c, pos, crossPos, size, cross);
            pos += size + Spacing;
        }
    }
}
