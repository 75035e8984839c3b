using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// A level's opening, on the level root: when the level is switched on it shows the letterbox
/// and the intro objects; after <see cref="disableThingDelay"/> it holds the vehicle and hides
/// the play objects of <see cref="ToDisable"/>; after <see cref="delay"/> it restores them, lets
/// the vehicle go and removes itself so it never runs again in this scene.
/// </summary>
public sealed class LevelIntro : Component
{
    public GameObject?[] ToEnable = Array.Empty<GameObject?>();
    public GameObject?[] ToDisable = Array.Empty<GameObject?>();
    /// <summary>Seconds until the intro ends; the level's objective opens then too.</summary>
    public float delay;
    /// <summary>Seconds until the vehicle is held and the play objects are hidden.</summary>
    public float disableThingDelay;

    public override void OnEnabled()
    {
        LevelHud.ShowLetterbox(true);
        LevelController.SetAll(ToEnable, true);
        Schedule(nameof(StopIt), delay);
        Schedule(nameof(DisableThingsDelay), disableThingDelay);
    }

    public void DisableThingsDelay()
    {
        HoldVehicleAndTrolley(true);
        LevelController.SetAll(ToDisable, false);
    }

    public void StopIt()
    {
        EndItAgain();
        HoldVehicleAndTrolley(false);
    }

    public void EndItAgain()
    {
        LevelController.SetAll(ToEnable, false);
        LevelController.SetAll(ToDisable, true);
        LevelHud.ShowLetterbox(false);
        Objects.Destroy(this);
    }

    static void HoldVehicleAndTrolley(bool hold)
    {
        GameController.TogglePlayerMovement(hold);
        var player = GameObjectsContainer.Instance?.PlayerObj;
        var trolley = player.IsPresent() ? VehicleHooks.TrolleyBody(player) : null;
        if (trolley.IsPresent()) trolley.IsKinematic = hold;
    }
}
