namespace Engine.Animation;

/// <summary>A state of a controller: the clip it plays and at what speed; its transitions lead away from it.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    internal readonly List<AnimatorTransition> Transitions = new();

    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;

    /// <summary>Speed factor of this state (times the animator's speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Adds a transition from this state and returns it for its conditions.</summary>
    public AnimatorTransition To(AnimatorState target, float fade = 0.1f)
    {
        var t = new AnimatorTransition(target, fade);
        Transitions.Add(t);
        return t;
    }
}
