/*
 * Feeds the animator's look-at from its IK callback: full weight and the target's position while
 * the target exists, zero weight once it is gone.
 */
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>Turns a character's head towards <see cref="Target"/>, the player vehicle unless set otherwise.</summary>
public sealed class ManagerIK : Component, IAnimationIK
{
    public bool IKActive = true;
    public Transform? Target;
    public Animator? animator;

    /// <summary>
    /// Looked up once: a player present now replaces any Target assigned earlier; without one, that
    /// Target stays.
    /// </summary>
    public override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (player.IsPresent()) Target = player.Transform;
    }

    public void OnAnimationIK(Animator animator)
    {
        if (!IKActive) return;
        bool hasTarget = Target != null && Target.GameObject.IsPresent();
        animator.LookAtWeight = hasTarget ? 1f : 0f;
        if (hasTarget) animator.LookAtPosition = Target!.Position;
    }
}
