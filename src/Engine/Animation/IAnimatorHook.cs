namespace Engine.Animation;

/// <summary>A component that sets bone rotations after the animator posed the bones each frame (aiming the upper
/// body, looking at a target): the inverse-kinematics pass.</summary>
public interface IAnimatorHook
{
    void OnAnimatorIK(Animator animator);
}
