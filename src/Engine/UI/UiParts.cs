/*
 * Caches the first live component of each user-interface kind on a GameObject, with null for an
 * absent kind. Refresh must run before the fields are read, and on the stored struct itself,
 * because refreshing a copy leaves the stored one stale.
 */
using Engine.Core;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>
/// The user-interface components of one object, looked up once and kept until the object's component list
/// changes, so the frame's pass does not search components for every element every frame.
/// </summary>
internal struct UiParts
{
    private int componentCount;
    private bool valid;

    public Graphic? Graphic;
    public RectMask2D? Mask;
    public CanvasGroup? Group;
    public LayoutGroup? Layout;
    public ContentSizeFitter? Fitter;
    public LayoutElement? Element;
    public Selectable? Selectable;
    public IUiUpdate? Updater;

    public void Refresh(GameObject go)
    {
        var list = go.Components;
        // The count alone misses a swap: destroying a cached part and adding another can leave it
        // at 3, so cached parts are checked too.
        if (valid && list.Count == componentCount && !AnyDestroyed()) return;
        valid = true;
        componentCount = list.Count;
        // Cleared first, since ??= below would keep parts from the previous scan.
        Graphic = null; Mask = null; Group = null; Layout = null; Fitter = null; Element = null; Selectable = null; Updater = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g: Graphic ??= g; break;
                case RectMask2D m: Mask ??= m; break;
                case CanvasGroup cg: Group ??= cg; break;
                case LayoutGroup l: Layout ??= l; break;
                case ContentSizeFitter f: Fitter ??= f; break;
                case LayoutElement e: Element ??= e; break;
            }
            // Outside the switch, which stops at its first match, so one component can fill
            // several slots.
            if (c is Selectable s) Selectable ??= s;
            if (c is IUiUpdate u) Updater ??= u;
        }
    }

    /// <summary>
    /// An empty slot compares as null == true, which is false, so it never forces a rescan.
    /// </summary>
    private readonly bool AnyDestroyed()
        => Graphic?.IsDestroyed == true || Mask?.IsDestroyed == true || Group?.IsDestroyed == true || Layout?.IsDestroyed == true
           || Fitter?.IsDestroyed == true || Element?.IsDestroyed == true || Selectable?.IsDestroyed == true
           || (Updater as Component)?.IsDestroyed == true;
}
