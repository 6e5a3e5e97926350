namespace Engine.Animation;

/// <summary>
/// The state machine animators run: named parameters with defaults, states with clips, transitions between them
/// and from any state. Controllers are assets: many animators share one, each with its own parameter values.
/// </summary>
public sealed class AnimatorController(string name)
{
    internal readonly Dictionary<string, (AnimatorParameterType Type, float Default)> Parameters = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, AnimatorState> States = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> AnyState = new();

    public string Name { get; } = name;

    /// <summary>The state an animator starts in (the first added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters[parameter] = (type, type == AnimatorParameterType.Trigger ? 0f : defaultValue);
        return this;
    }

    public bool HasParameter(string parameter) => Parameters.ContainsKey(parameter);

    public AnimatorState AddState(string state, AnimationClip? clip)
    {
        if (States.ContainsKey(state)) throw new ArgumentException($"Controller '{Name}' already has a state '{state}'.");
        var s = new AnimatorState(state, clip);
        States[state] = s;
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string state) => States.GetValueOrDefault(state);

    /// <summary>A transition that may fire from whichever state is playing.</summary>
    public AnimatorTransition FromAnyState(AnimatorState target, float fade = 0.1f)
    {
        var t = new AnimatorTransition(target, fade);
        AnyState.Add(t);
        return t;
    }
}
