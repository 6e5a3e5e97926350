using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The frame's pass over the canvases: layout groups and size fitters first (top-down, each group sizing its
/// children from their preferred sizes), then the components' own updates, then every active element placed and
/// listed in drawing order with its clip. The pointer is routed against that list (back to front) and drawing
/// walks it front to back, so what is hit is what is seen.
/// </summary>
internal sealed class UiTree
{
    private readonly List<UiNode> nodes = new(256);
    private readonly List<Canvas> order = new();
    private Vector2 screen;

    public IReadOnlyList<UiNode> Nodes => nodes;

    public void Build(List<Canvas> canvases, Vector2 screenSize)
    {
        screen = screenSize;
        SortCanvases(canvases);
        nodes.Clear();
        var full = new Rect(0, 0, screenSize.X, screenSize.Y);
        for (int i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var rt = canvas.RectTransform;
            rt.PlaceAsCanvas(screenSize, canvas.ComputeScaleFactor(screenSize));
            LayOut(rt, null);
            rt.PlaceAsCanvas(screenSize, canvas.ComputeScaleFactor(screenSize));
            Visit(rt, full, 1f, true, true);
        }
    }

    // Stable by sorting order: canvases of equal order keep the order they were enabled in.
    private void SortCanvases(List<Canvas> canvases)
    {
        order.Clear();
        foreach (var c in canvases)
        {
            int at = order.Count;
            while (at > 0 && order[at - 1].SortingOrder > c.SortingOrder) at--;
            order.Insert(at, c);
        }
    }

    private void LayOut(RectTransform rt, RectTransform? parent)
    {
        var go = rt.GameObject;
        rt.Parts.Refresh(go);
        if (rt.Parts.Fitter is { IsActiveAndEnabled: true } fitter)
        {
            fitter.Fit(rt);
            if (parent is not null) rt.PlaceIn(parent.LocalRect, parent.WorldOrigin, parent.WorldScale);
        }
        if (rt.Parts.Layout is { IsActiveAndEnabled: true } group) group.Arrange(rt);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (PlaceChild(rt, children[i]) is { } crt) LayOut(crt, rt);
    }

    // Both passes place a child before descending into it, so a child always lays out inside its parent's
    // rectangle of this frame. Inactive children and children without a rectangle take no part.
    private static RectTransform? PlaceChild(RectTransform parent, Transform child)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf || go.GetComponent<RectTransform>() is not { } crt) return null;
        crt.PlaceIn(parent.LocalRect, parent.WorldOrigin, parent.WorldScale);
        return crt;
    }

    private void Visit(RectTransform rt, Rect clip, float alpha, bool blocks, bool interactable)
    {
        var go = rt.GameObject;
        rt.Parts.Refresh(go);
        ref var parts = ref rt.Parts;
        if (parts.Group is { IsActiveAndEnabled: true } g)
        {
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
            interactable &= g.Interactable;
        }
        if (parts.Selectable is { } s) s.GroupsAllowInteraction = interactable;
        if (parts.Updater is Behaviour { IsActiveAndEnabled: true } and IUiUpdate updater) updater.UiUpdate();
        if (parts.Selectable is { IsActiveAndEnabled: true } sel) sel.ApplyTransition();

        var screenRect = rt.ComputedScreenRect(screen.Y);
        nodes.Add(new UiNode { Rect = rt, Screen = screenRect, Clip = clip, Alpha = alpha, BlocksRaycasts = blocks });
        int self = nodes.Count - 1;

        var childClip = parts.Mask is { IsActiveAndEnabled: true } ? clip.Intersect(screenRect) : clip;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (PlaceChild(rt, children[i]) is { } crt) Visit(crt, childClip, alpha, blocks, interactable);
        if (rt.Parts.Selectable is IUiAfterChildren)
        {
            var after = nodes[self];
            after.AfterChildren = true;
            nodes.Add(after);
        }
    }

    /// <summary>The top-most element under a painter-pixel point whose graphic takes the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 point)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.AfterChildren || !n.BlocksRaycasts) continue;
            if (!n.Screen.Contains(point) || !n.Clip.Contains(point)) continue;
            var g = n.Rect.Parts.Graphic;
            if (g is null || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            return n.Rect.GameObject;
        }
        return null;
    }

    /// <summary>The next (or previous) interactable input field after <paramref name="current"/> in drawing order,
    /// wrapping around; null when there is no other.</summary>
    public Controls.InputField? NextField(Controls.InputField current, bool backwards)
    {
        int at = -1, count = 0;
        for (int i = 0; i < nodes.Count; i++)
            if (!nodes[i].AfterChildren && nodes[i].Rect.Parts.Selectable is Controls.InputField f)
            {
                if (f == current) at = count;
                count++;
            }
        if (at < 0 || count < 2) return null;
        for (int step = 1; step < count; step++)
        {
            int want = ((backwards ? at - step : at + step) % count + count) % count;
            int k = 0;
            for (int i = 0; i < nodes.Count; i++)
            {
                if (nodes[i].AfterChildren || nodes[i].Rect.Parts.Selectable is not Controls.InputField f) continue;
                if (k++ != want) continue;
                if (f.IsActiveAndEnabled && f.IsInteractable() && nodes[i].BlocksRaycasts) return f;
                break;
            }
        }
        return null;
    }

    /// <summary>Draws every element in order, switching the painter's clip only where it changes.</summary>
    public void Draw(Painter2D painter)
    {
        var full = new Rect(0, 0, screen.X, screen.Y);
        var current = full;
        bool pushed = false;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Clip.IsEmpty) continue;
            if (n.Clip != current)
            {
                if (pushed) painter.PopClip();
                pushed = n.Clip != full;
                if (pushed) painter.PushClip(n.Clip);
                current = n.Clip;
            }
            var args = new UiDrawArgs(n.Screen, n.Alpha, n.Rect.WorldScale);
            if (n.AfterChildren)
            {
                if (n.Rect.Parts.Selectable is IUiAfterChildren post) post.DrawAfterChildren(painter, args);
                continue;
            }
            if (n.Alpha <= 0f || n.Screen.IsEmpty && n.Rect.Parts.Graphic is not Text) continue;
            if (n.Rect.Parts.Graphic is { IsActiveAndEnabled: true } g && n.Clip.Overlaps(n.Screen)) g.Draw(painter, args);
        }
        if (pushed) painter.PopClip();
    }
}
