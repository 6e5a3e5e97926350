using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's bones: parameters by name, the current state and
/// transitions, blending over each transition's fade, animation events by method name, a speed factor, and after
/// the pose the <see cref="IAnimatorHook"/> components of the object (and the <see cref="BonesPosed"/> event) to
/// set bones themselves. Runs in Worlds without a window too (hit boxes follow the bones).
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> bones = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    [Setting] private AnimatorController? controller;
    // The controller the parameters and playback were set up for: a template copy carries the controller but not
    // the playback, so it starts over when it wakes.
    private AnimatorController? startedFor;

    /// <summary>The state machine played; setting it starts over in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            startedFor = value;
            values.Clear();
            if (value is not null)
                foreach (var (name, (_, d)) in value.Parameters) values[name] = d;
            current = new Playback(value?.DefaultState, 0f);
            next = default;
            transition = null;
        }
    }

    /// <summary>Playback speed factor (0 pauses).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised after each pose, after the hooks, for code that is not a component of this object.</summary>
    public event Action<Animator>? BonesPosed;

    public void SetFloat(string name, float value) => Set(name, value);
    public void SetInteger(string name, int value) => Set(name, value);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);

    public float GetFloat(string name) => values.GetValueOrDefault(name);
    public int GetInteger(string name) => (int)MathF.Round(values.GetValueOrDefault(name));
    public bool GetBool(string name) => values.GetValueOrDefault(name) != 0f;

    public bool HasParameter(string name) => controller?.HasParameter(name) ?? false;

    private void Set(string name, float value)
    {
        if (controller is null || !controller.Parameters.TryGetValue(name, out var p))
        {
            if (warned.Add(name)) World.Log.Warning($"Animator on '{GameObject.Name}' has no parameter '{name}'.");
            return;
        }
        // The parameter's own type decides: bools and triggers keep 0 or 1, ints stay whole.
        values[name] = p.Type == AnimatorParameterType.Int ? MathF.Round(value) : p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (value != 0f ? 1f : 0f) : value;
    }

    /// <summary>The name of the state playing (the target once a transition completes), or "".</summary>
    public string CurrentStateName => current.State?.Name ?? "";

    /// <summary>Whether the playing state has this name.</summary>
    public bool IsInState(string name) => current.State?.Name == name;

    /// <summary>True while a transition fades from one state to the next.</summary>
    public bool IsInTransition => transition is not null;

    /// <summary>The state a running transition leads to, or "".</summary>
    public string NextStateName => transition is not null ? next.State?.Name ?? "" : "";

    /// <summary>Time played in the current state divided by its clip length (grows past 1 when looping).</summary>
    public float NormalizedTime => current.State?.Clip is { } c ? current.Time / c.Length : 0f;

    /// <summary>Jumps to a state at once (no fade), at a fraction of its clip.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = controller?.FindState(state);
        if (s is null)
        {
            World.Log.Warning($"Animator on '{GameObject.Name}' has no state '{state}'.");
            return;
        }
        current = new Playback(s, normalizedTime * (s.Clip?.Length ?? 0f));
        transition = null;
    }

    /// <summary>A bone by name among the object's descendants (the object itself for ""), or null.</summary>
    public Transform? GetBone(string name)
    {
        if (name.Length == 0) return Transform;
        if (bones.TryGetValue(name, out var t) && t is not null && !t.GameObject.IsDestroyed) return t;
        t = Transform.FindDeep(name);
        bones[name] = t;
        return t;
    }

    // The standard names once: an enum's name made every call (each character's twist, every frame) is garbage.
    private static readonly string[] humanBoneNames = Enum.GetNames<HumanBone>();

    /// <summary>A human bone, found by its standard name.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
        => GetBone((uint)bone < (uint)humanBoneNames.Length ? humanBoneNames[(int)bone] : bone.ToString());

    protected internal override void Awake()
    {
        if (startedFor != controller) Controller = controller;
    }

    protected internal override void OnEnable() => World.GetOrAddSystem(_ => new AnimationSystem()).Register(this);
    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>()?.Unregister(this);
}
