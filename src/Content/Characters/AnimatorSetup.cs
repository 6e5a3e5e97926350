using Engine.Animation;
using Engine.Core;

namespace Content.Characters;

/// <summary>Gives the object's animator its controller when the object wakes. The animator's controller is not
/// a field that template copies carry, so templates keep it here.</summary>
public sealed class AnimatorSetup : Behaviour
{
    /// <summary>The controller the copies play (shared by every copy).</summary>
    public AnimatorController? Controller;

    protected override void Awake()
    {
        if (GetComponent<Animator>() is { } animator && animator.Controller is null) animator.Controller = Controller;
    }
}
