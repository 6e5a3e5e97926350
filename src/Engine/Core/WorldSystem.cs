namespace Engine.Core;

/// <summary>
/// An engine service that takes part in a World's frame (input, networking, physics, animation, audio,
/// rendering, user interface). Override the phases the service needs; each runs in registration order.
/// </summary>
public abstract class WorldSystem : IDisposable
{
    /// <summary>The World the system belongs to.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Phase 1: sample input.</summary>
    public virtual void SampleInput() { }
    /// <summary>Phase 2: poll the transport and dispatch what arrived.</summary>
    public virtual void Receive() { }
    /// <summary>Phase 3, per fixed step, after the components' fixed-step callbacks.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>Phase 5, after the late per-frame callbacks (animation pass, bone hooks).</summary>
    public virtual void AfterLateUpdate() { }
    /// <summary>Phase 6: serialise and send dirty state, flush queued messages.</summary>
    public virtual void Send() { }
    /// <summary>Phase 7: draw the 3D world (headless Worlds have no renderer).</summary>
    public virtual void Render() { }
    /// <summary>Phase 8: the immediate-mode GUI and the retained UI.</summary>
    public virtual void DrawGui() { }
    /// <summary>After the frame's destruction phase.</summary>
    public virtual void EndFrame() { }

    /// <summary>Releases what the system holds; runs when the World is disposed, in reverse registration order.</summary>
    public virtual void Dispose() { }
}
