using System.Collections;

namespace Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. Override only the callbacks you need: the engine
/// looks once per type at which ones are overridden and calls only those.
/// Order: <see cref="Awake"/> when the object first becomes active, <see cref="OnEnable"/> each time it becomes
/// active and enabled, <see cref="Start"/> before its first per-frame or fixed-step callback, then
/// <see cref="FixedUpdate"/>, <see cref="Update"/> and <see cref="LateUpdate"/>, <see cref="OnDisable"/> and
/// finally <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal readonly LifecycleState Life = new();
    internal List<Routine>? Routines;

    /// <summary>Whether the behaviour takes part in the frame. Changing it runs enable or disable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAttached || GameObject.IsTemplate) return;
            if (value) Lifecycle.TryEnable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>True when the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Life.LiveEnabled;

    internal bool IsAttached => Life.Attached;

    /// <summary>Runs once, when the object is first active (at creation for active objects).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs whenever the behaviour becomes enabled and its object active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, before the first per-frame callback.</summary>
    protected internal virtual void Start() { }
    /// <summary>Runs once per frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Runs once per fixed step (50 per second of game time), before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Runs once per frame after every <see cref="Update"/> and the routines.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs for the immediate-mode GUI; may run more than once per frame (layout, input, drawing).</summary>
    protected internal virtual void OnGUI() { }
    /// <summary>Runs whenever the behaviour becomes disabled or its object inactive.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once when the behaviour or its object is destroyed (only if it ever woke).</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Runs on every live behaviour when the application quits, before anything is destroyed.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this behaviour. It stops when the object becomes inactive or is destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this behaviour, timers included.</summary>
    public void StopAllRoutines() => Engine.Core.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every
    /// <paramref name="interval"/> seconds of game time (an interval of 0 or less calls it once).</summary>
    public Routine Repeat(Action action, float delay, float interval) => StartRoutine(Timers.Repeating(action, delay, interval));

    /// <summary>Calls the method named <paramref name="method"/> on this behaviour after a delay.</summary>
    public Routine Invoke(string method, float delay) => Repeat(Timers.MethodCall(this, method), delay, 0f);

    /// <summary>Calls the named method after a delay and then at every interval.</summary>
    public Routine InvokeRepeating(string method, float delay, float interval) => Repeat(Timers.MethodCall(this, method), delay, interval);
}
