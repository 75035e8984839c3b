using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>Opens a door ("isOpen") when the vehicle drives up, hides its effect, and goes.</summary>
public sealed class DoorManger : Component
{
    public Animator? doorAnimator;
    public GameObject? Effect;

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.Is(other) || !GameObject.IsPresent()) return;
        if (doorAnimator.IsPresent()) doorAnimator.SetBool("isOpen", true);
        if (Effect.IsPresent()) Effect.SetActive(false);
        Objects.Destroy(GameObject);
    }
}
