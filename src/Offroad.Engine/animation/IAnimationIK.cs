namespace Offroad.Engine.Animation;

/// <summary>
/// A component on an animator's object that sets the look-at goal each frame, after the pose
/// is sampled and before the head is turned (<see cref="Animator.LookAtWeight"/>, <see cref="Animator.LookAtPosition"/>).
/// </summary>
public interface IAnimationIK
{
    void OnAnimationIK(Animator animator);
}
