namespace Engine.Core;

/// <summary>Where a behaviour stands in its lifecycle; engine bookkeeping only.</summary>
internal sealed class LifecycleState
{
    public bool Attached;
    public bool Awakened;
    public bool Started;
    public bool StartQueued;
    /// <summary>OnEnable has run and OnDisable has not: the behaviour is in the frame's callback lists.</summary>
    public bool LiveEnabled;
    public bool Destroyed;
    public CallbackSet Callbacks;
    public int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1, GuiSlot = -1;
}
