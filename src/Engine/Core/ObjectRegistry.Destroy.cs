/*
 * Destroys objects and components, either at once through DestroyNow or later through a queue that
 * ProcessDestroys drains. A game object goes with its whole subtree in three walks: notify, tear
 * down, mark. IsDestroyed is set only after the callbacks, and guards against destroying something
 * again later, for example when it was queued twice.
 */
namespace Engine.Core;

internal sealed partial class ObjectRegistry
{
    private readonly List<(EngineObject Obj, float Due)> destroyQueue = new();

    public void QueueDestroy(EngineObject obj, float delay)
    {
        // Zero, negative, infinite and NaN delays all become due at the next check. With Now at
        // 10, a delay of 2 gives 12, and the entry runs once Now reaches 12.
        float due = delay > 0f && float.IsFinite(delay) ? world.Clock.Now + delay : float.NegativeInfinity;
        destroyQueue.Add((obj, due));
    }

    /// <summary>Destroys the objects whose time has come (phase 9 of the frame).</summary>
    public void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        float now = world.Clock.Now;
        // Destroy callbacks may queue more destroys; those with no delay are handled in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, due) = destroyQueue[i];
            if (due > now) continue;
            // Blanked rather than removed, so indexes stay valid while callbacks append to the
            // queue.
            destroyQueue[i] = (null!, 0f);
            DestroyNow(obj);
        }
        // Also drops delayed entries whose object was destroyed some other way in the meantime.
        destroyQueue.RemoveAll(static e => e.Obj is null || e.Obj.IsDestroyed);
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform t:
                throw new InvalidOperationException($"A transform cannot be destroyed on its own; destroy '{t.Name}' instead.");
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    /// <summary>
    /// The component stays attached and unmarked during its callbacks, so GetComponent can still
    /// find it there.
    /// </summary>
    private void DestroyComponent(Component c)
    {
        NotifyDestroying(c);
        if (c is Behaviour b) Lifecycle.Teardown(b);
        c.IsDestroyed = true;
        c.GameObject.DetachComponent(c);
    }

    /// <summary>
    /// Each walk covers the whole tree before the next starts, so teardown callbacks run before
    /// this walk marks any object destroyed. Only the root is unlinked from its parent; links
    /// inside the tree remain.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        NotifyDestroyingTree(go);
        TeardownTree(go);
        MarkDestroyed(go);
        parent?.RemoveChildForDestroy(go.Transform);
    }

    private void NotifyDestroyingTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) NotifyDestroying(comps[i]);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) NotifyDestroyingTree(t.GetChild(i).GameObject);
    }

    private void NotifyDestroying(Component c)
    {
        try { c.OnDestroying(); }
        catch (Exception e) { world.ReportCallbackException(c, "OnDestroying", e); }
    }

    private static void TeardownTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Lifecycle.Teardown(b);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) TeardownTree(t.GetChild(i).GameObject);
    }

    /// <summary>
    /// Unregister does nothing for template objects, whose RegistryIndex stays -1.
    /// </summary>
    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.ActiveInHierarchyCached = false;
        foreach (var c in go.Components) c.IsDestroyed = true;
        Unregister(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).GameObject);
    }

    /// <summary>Destroys every live root object of one scene now.</summary>
    public void DestroyScene(Scene scene)
    {
        // Unregister may compact the list during the loop, so a copy is walked. IsDestroyed is
        // tested per entry because callbacks of one root can destroy another.
        var snapshot = all.ToArray();
        foreach (var go in snapshot)
            if (go is not null && !go.IsDestroyed && go.SceneInternal == scene && go.Transform.Parent is null)
                DestroyTree(go);
    }

    public void DestroyEverything()
    {
        var snapshot = all.ToArray();
        foreach (var go in snapshot)
            if (go is not null && !go.IsDestroyed && go.Transform.Parent is null) DestroyTree(go);
        // Delayed destroys still waiting are dropped too.
        destroyQueue.Clear();
    }
}
