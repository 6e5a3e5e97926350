using Engine.Core;

namespace Engine.Animation;

/// <summary>The animation pass of a World: after the late per-frame callbacks every enabled animator advances,
/// poses its bones and runs its hooks. Added by the first animator that is enabled.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> animators = new();
    private readonly HashSet<Animator> registered = new();

    /// <summary>Animators enabled in the World.</summary>
    public int Count => animators.Count;

    internal void Register(Animator a)
    {
        if (registered.Add(a)) animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        if (registered.Remove(a)) animators.Remove(a);
    }

    public override void AfterLateUpdate()
    {
        float dt = World.Clock.DeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try { a.Evaluate(dt); }
            catch (Exception e) { World.ReportCallbackException(a, "animation", e); }
        }
    }
}
