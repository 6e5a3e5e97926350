namespace Engine.Core;

/// <summary>
/// A World's live objects in creation order (templates excluded), the per-callback behaviour lists, the
/// start queue, deferred wakes of a scene being built, and the destroy queue.
/// </summary>
internal sealed partial class ObjectRegistry(World world)
{
    private readonly List<GameObject?> all = new(256);
    private int allHoles;

    private readonly BehaviourList updates = new();
    private readonly BehaviourList fixedUpdates = new();
    private readonly BehaviourList lateUpdates = new();
    private readonly BehaviourList guis = new();

    private List<Behaviour> pendingStarts = new();
    private List<Behaviour> startsRunning = new();

    private int deferDepth;
    private readonly List<Behaviour> deferredWakes = new();

    /// <summary>Live objects, creation order; entries may be null where an object was destroyed.</summary>
    public List<GameObject?> All => all;

    public int LiveCount => all.Count - allHoles;

    public void Register(GameObject go)
    {
        go.SceneInternal = world.Scenes.SceneForNewObjects;
        go.RegistryIndex = all.Count;
        all.Add(go);
    }

    private void Unregister(GameObject go)
    {
        if (go.RegistryIndex < 0) return;
        all[go.RegistryIndex] = null;
        go.RegistryIndex = -1;
        allHoles++;
        if (allHoles > 64 && allHoles > all.Count / 2) CompactAll();
    }

    private void CompactAll()
    {
        int w = 0;
        for (int r = 0; r < all.Count; r++)
        {
            var go = all[r];
            if (go is null) continue;
            go.RegistryIndex = w;
            all[w++] = go;
        }
        all.RemoveRange(w, all.Count - w);
        allHoles = 0;
    }

    // ---- callback lists ----

    public void AddToLists(Behaviour b)
    {
        var c = b.Life.Callbacks;
        if ((c & CallbackSet.Update) != 0) b.Life.UpdateSlot = updates.Add(b);
        if ((c & CallbackSet.FixedUpdate) != 0) b.Life.FixedSlot = fixedUpdates.Add(b);
        if ((c & CallbackSet.LateUpdate) != 0) b.Life.LateSlot = lateUpdates.Add(b);
        if ((c & CallbackSet.OnGUI) != 0) b.Life.GuiSlot = guis.Add(b);
    }

    public void RemoveFromLists(Behaviour b)
    {
        var life = b.Life;
        updates.RemoveAt(life.UpdateSlot); life.UpdateSlot = -1;
        fixedUpdates.RemoveAt(life.FixedSlot); life.FixedSlot = -1;
        lateUpdates.RemoveAt(life.LateSlot); life.LateSlot = -1;
        guis.RemoveAt(life.GuiSlot); life.GuiSlot = -1;
    }

    public void QueueStart(Behaviour b)
    {
        b.Life.StartQueued = true;
        pendingStarts.Add(b);
    }

    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsRunning) = (startsRunning, pendingStarts);
            for (int i = 0; i < startsRunning.Count; i++)
            {
                var b = startsRunning[i];
                b.Life.StartQueued = false;
                if (!b.Life.LiveEnabled || b.Life.Started) continue;
                b.Life.Started = true;
                if ((b.Life.Callbacks & CallbackSet.Start) == 0) continue;
                try { b.Start(); }
                catch (Exception e) { world.ReportCallbackException(b, "Start", e); }
            }
            startsRunning.Clear();
        }
    }

    public void RunUpdate() => Run<UpdatePass>(updates, "Update", static (b, slot) => b.Life.UpdateSlot = slot);

    public void RunFixedUpdate() => Run<FixedUpdatePass>(fixedUpdates, "FixedUpdate", static (b, slot) => b.Life.FixedSlot = slot);

    public void RunLateUpdate() => Run<LateUpdatePass>(lateUpdates, "LateUpdate", static (b, slot) => b.Life.LateSlot = slot);

    /// <summary>Runs every enabled behaviour's GUI callback once (the GUI system calls this per pass).</summary>
    public void RunGui() => Run<GuiPass>(guis, "OnGUI", static (b, slot) => b.Life.GuiSlot = slot);

    // One callback on each started behaviour of a list. Behaviours added during the pass wait for the next one
    // (the count is taken first); those removed leave holes that the list closes afterwards, telling each moved
    // behaviour its new slot. A callback that throws is reported and the pass goes on. The callback is a struct
    // type argument, not a delegate, so each pass compiles to a direct call per behaviour.
    private void Run<TPass>(BehaviourList list, string name, Action<Behaviour, int> moved) where TPass : struct, IPass
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.Life.Started) continue;
            try { TPass.Call(b); }
            catch (Exception e) { world.ReportCallbackException(b, name, e); }
        }
        list.Compact(moved);
    }

    private interface IPass
    {
        static abstract void Call(Behaviour b);
    }

    private readonly struct UpdatePass : IPass { public static void Call(Behaviour b) => b.Update(); }

    private readonly struct FixedUpdatePass : IPass { public static void Call(Behaviour b) => b.FixedUpdate(); }

    private readonly struct LateUpdatePass : IPass { public static void Call(Behaviour b) => b.LateUpdate(); }

    private readonly struct GuiPass : IPass { public static void Call(Behaviour b) => b.OnGUI(); }

    /// <summary>True when some enabled behaviour draws immediate-mode GUI.</summary>
    public bool HasGui => guis.Count > 0;

    // ---- deferred wakes while a scene builder runs ----

    public bool DeferringWakes => deferDepth > 0;

    public void BeginDeferredWakes() => deferDepth++;

    public void DeferWake(Behaviour b) => deferredWakes.Add(b);

    /// <summary>Ends a scene build: every deferred behaviour wakes in scene order, then each is enabled.</summary>
    public void EndDeferredWakes()
    {
        if (--deferDepth > 0) return;
        var batch = deferredWakes.ToArray();
        deferredWakes.Clear();
        foreach (var b in batch) Lifecycle.Wake(b);
        foreach (var b in batch) Lifecycle.TryEnable(b);
    }

    public void CallQuit()
    {
        var snapshot = all.ToArray();
        foreach (var go in snapshot)
        {
            if (go is null || go.IsDestroyed) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.Life.Awakened || (b.Life.Callbacks & CallbackSet.OnApplicationQuit) == 0) continue;
                try { b.OnApplicationQuit(); }
                catch (Exception e) { world.ReportCallbackException(b, "OnApplicationQuit", e); }
            }
        }
    }
}
