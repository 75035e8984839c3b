using Offroad.Engine;
using Offroad.Engine.Animation;

namespace Offroad.Game.Hud;

/// <summary>A hint panel that a button opens and closes through its animation's "Open" flag.</summary>
public sealed class HintManger : Component
{
    public const string OpenParameter = "Open";

    public bool isOpen;
    public GameObject? ObjectAnimator;

    public void ButtonClick()
    {
        isOpen = !isOpen;
        var animator = ObjectAnimator.IsPresent() ? ObjectAnimator.GetComponent<Animator>() : null;
        if (animator.IsPresent()) animator.SetBool(OpenParameter, isOpen);
    }
}
