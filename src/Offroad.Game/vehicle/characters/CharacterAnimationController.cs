using Offroad.Engine;
using Offroad.Engine.Animation;

namespace Offroad.Game.Vehicle;

/// <summary>Lets scene bindings switch a character's walk on and off ("isWalking").</summary>
public sealed class CharacterAnimationController : Component
{
    public Animator? anim;
    public bool isWalking;

    public override void OnCreated() => anim ??= GetComponent<Animator>();

    public void CharacterState()
    {
        if (anim.IsPresent()) anim.SetBool("isWalking", isWalking);
    }
}
