using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The first time the vehicle drives in, warns of the landslide ahead; the rocks come down
/// <see cref="EnableStonesAfterDelay"/> seconds later and are cleared <see cref="DestroyStonesAfterDelay"/> after that.
/// </summary>
public sealed class LandSlidingWarning : Component
{
    public const string Warning = "Landsliding Area ahead \n  Drive Carefully ! ";

    public GameObject? stones;
    public float EnableStonesAfterDelay = 2f;
    public float DestroyStonesAfterDelay = 13f;
    public bool isOnce;

    public override void OnTriggerEnter(Collider other)
    {
        if (isOnce || !PlayerContact.Is(other)) return;
        LevelHud.ShowDialogAnim(Warning, true);
        isOnce = true;
        if (stones != null) Schedule(nameof(EnableObj), EnableStonesAfterDelay);
        // Delayed calls still run on a switched-off object.
        GameObject.SetActive(false);
    }

    public void EnableObj()
    {
        RockFall.Release(stones);
        RockFall.RemoveVolume(this);
        Schedule(nameof(DestroyStones), DestroyStonesAfterDelay);
    }

    public void DestroyStones() => RockFall.Clear(stones);
}
