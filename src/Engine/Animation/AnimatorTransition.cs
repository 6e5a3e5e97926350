namespace Engine.Animation;

/// <summary>A way from one state (or any state) to another: all conditions must hold, and with an exit time the
/// source state must have played that fraction of its clip. Fades over <see cref="Fade"/> seconds.</summary>
public sealed class AnimatorTransition(AnimatorState target, float fade)
{
    internal readonly List<AnimatorCondition> Conditions = new();

    public AnimatorState Target { get; } = target;
    public float Fade { get; set; } = MathF.Max(0f, fade);

    /// <summary>Fraction of the source clip (1 = its end) before the transition may fire; null for any time.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float fraction)
    {
        ExitTime = fraction;
        return this;
    }
}
