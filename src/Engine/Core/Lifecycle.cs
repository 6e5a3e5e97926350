namespace Engine.Core;

/// <summary>The rules that move behaviours through wake, enable, disable and destroy.</summary>
internal static class Lifecycle
{
    public static void ComponentAdded(Behaviour b)
    {
        if (b.GameObject.ActiveInHierarchy) Activate(b);
    }

    /// <summary>Wakes a behaviour whose object is active (or defers the wake while a scene is being built),
    /// then enables it.</summary>
    public static void Activate(Behaviour b)
    {
        var registry = b.World.Objects;
        if (registry.DeferringWakes)
        {
            registry.DeferWake(b);
            return;
        }
        Wake(b);
        TryEnable(b);
    }

    public static void Wake(Behaviour b)
    {
        if (b.Life.Awakened || b.Life.Destroyed || !b.GameObject.ActiveInHierarchy) return;
        b.Life.Awakened = true;
        if ((b.Life.Callbacks & CallbackSet.Awake) != 0)
        {
            try { b.Awake(); }
            catch (Exception e) { b.World.ReportCallbackException(b, "Awake", e); }
        }
    }

    public static void TryEnable(Behaviour b)
    {
        var life = b.Life;
        if (life.LiveEnabled || !life.Awakened || life.Destroyed || !b.Enabled || !b.GameObject.ActiveInHierarchy) return;
        life.LiveEnabled = true;
        var registry = b.World.Objects;
        registry.AddToLists(b);
        if ((life.Callbacks & CallbackSet.OnEnable) != 0)
        {
            try { b.OnEnable(); }
            catch (Exception e) { b.World.ReportCallbackException(b, "OnEnable", e); }
        }
        if (!life.Started && !life.StartQueued && life.LiveEnabled) registry.QueueStart(b);
    }

    public static void Disable(Behaviour b)
    {
        var life = b.Life;
        if (!life.LiveEnabled) return;
        life.LiveEnabled = false;
        b.World.Objects.RemoveFromLists(b);
        if ((life.Callbacks & CallbackSet.OnDisable) != 0)
        {
            try { b.OnDisable(); }
            catch (Exception e) { b.World.ReportCallbackException(b, "OnDisable", e); }
        }
    }

    /// <summary>Recomputes whether an object (and its subtree) is active in the hierarchy after its own flag
    /// or its parent changed, running wake/enable or disable where that changed.</summary>
    public static void RefreshActivation(GameObject go)
    {
        if (go.IsTemplate || go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        bool nowActive = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchyCached);
        if (nowActive == go.ActiveInHierarchyCached) return;
        go.ActiveInHierarchyCached = nowActive;

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (nowActive) Activate(b);
            else
            {
                Disable(b);
                Routines.StopAll(b);
            }
            if (go.ActiveInHierarchyCached != nowActive) return; // a callback flipped it again and handled the rest
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshActivation(t.GetChild(i).GameObject);
    }

    /// <summary>Disables a behaviour, stops its routines and runs its destroy callback if it ever woke.</summary>
    public static void Teardown(Behaviour b)
    {
        if (b.Life.Destroyed) return;
        Disable(b);
        Routines.StopAll(b);
        b.Life.Destroyed = true;
        if (b.Life.Awakened && (b.Life.Callbacks & CallbackSet.OnDestroy) != 0)
        {
            try { b.OnDestroy(); }
            catch (Exception e) { b.World.ReportCallbackException(b, "OnDestroy", e); }
        }
    }
}
