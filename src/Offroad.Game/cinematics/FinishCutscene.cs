using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Cinematics;

/// <summary>
/// On a level's finish zone: when the finish is completed (the zone is switched off while the
/// player vehicle is in it), <see cref="cutscene"/> comes on, a camera that shows the vehicle
/// at the finish until the level-complete panel opens. The route switching the zone off before
/// it is reached, or the level being switched off, does not start it.
/// </summary>
public sealed class FinishCutscene : Component
{
    public const string PlayerTag = "Player";

    public GameObject? cutscene;
    /// <summary>Player colliders inside the zone now.</summary>
    public int playerInside;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == PlayerTag) playerInside++;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.Tag == PlayerTag && playerInside > 0) playerInside--;
    }

    public override void OnDisabled()
    {
        var parent = Transform.Parent;
        bool finished = playerInside > 0 && !GameObject.ActiveSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (finished && cutscene.IsPresent() && !cutscene.ActiveSelf) cutscene.SetActive(true);
    }
}
