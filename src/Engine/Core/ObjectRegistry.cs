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

    public void RunUpdate()
    {
        int n = updates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updates[i];
            if (b is null || !b.Life.Started) continue;
            try { b.Update(); }
            catch (Exception e) { world.ReportCallbackException(b, "Update", e); }
        }
        updates.Compact(static (b, slot) => b.Life.UpdateSlot = slot);
    }

    public void RunFixedUpdate()
    {
        int n = fixedUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = fixedUpdates[i];
            if (b is null || !b.Life.Started) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { world.ReportCallbackException(b, "FixedUpdate", e); }
        }
        fixedUpdates.Compact(static (b, slot) => b.Life.FixedSlot = slot);
    }

    public void RunLateUpdate()
    {
        int n = lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdates[i];
            if (b is null || !b.Life.Started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { world.ReportCallbackException(b, "LateUpdate", e); }
        }
        lateUpdates.Compact(static (b, slot) => b.Life.LateSlot = slot);
    }

    /// <summary>Runs every enabled behaviour's GUI callback once (the GUI system calls this per pass).</summary>
    public void RunGui()
    {
        int n = guis.Count;
        for (int i = 0; i < n; i++)
        {
            var b = guis[i];
            if (b is null || !b.Life.Started) continue;
            try { b.OnGUI(); }
            catch (Exception e) { world.ReportCallbackException(b, "OnGUI", e); }
        }
        guis.Compact(static (b, slot) => b.Life.GuiSlot = slot);
    }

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
