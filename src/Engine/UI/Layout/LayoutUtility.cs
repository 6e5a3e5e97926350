using Engine.Core;

namespace Engine.UI.Layout;

/// <summary>The sizes layout reads from an object: its layout element's, its layout group's, or its graphic's
/// (a text's measured size, a picture's own size), in canvas units.</summary>
public static class LayoutUtility
{
    /// <summary>The preferred size of an object along an axis.</summary>
    public static float GetPreferredSize(RectTransform rt, Axis axis)
    {
        rt.Parts.Refresh(rt.GameObject);
        var p = rt.Parts;
        if (p.Element is { IsActiveAndEnabled: true } e)
        {
            float v = axis == Axis.Horizontal ? e.PreferredWidth : e.PreferredHeight;
            if (v >= 0f) return v;
        }
        if (p.Layout is { IsActiveAndEnabled: true } group) return group.PreferredSize(rt, axis);
        if (p.Graphic is { IsActiveAndEnabled: true } g) return axis == Axis.Horizontal ? g.PreferredWidth : g.PreferredHeight;
        return 0f;
    }

    /// <summary>The flexible share of an object along an axis (0 when not set).</summary>
    public static float GetFlexibleSize(RectTransform rt, Axis axis)
    {
        rt.Parts.Refresh(rt.GameObject);
        if (rt.Parts.Element is { IsActiveAndEnabled: true } e)
        {
            float v = axis == Axis.Horizontal ? e.FlexibleWidth : e.FlexibleHeight;
            if (v >= 0f) return v;
        }
        return 0f;
    }

    /// <summary>True when the object takes part in its parent's layout (active and not ignoring it).</summary>
    public static bool TakesPart(GameObject go, out RectTransform rt)
    {
        rt = null!;
        if (!go.ActiveSelf) return false;
        var r = go.GetComponent<RectTransform>();
        if (r is null) return false;
        r.Parts.Refresh(go);
        if (r.Parts.Element is { IsActiveAndEnabled: true, IgnoreLayout: true }) return false;
        rt = r;
        return true;
    }
}
