using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>Rocks that fall as the vehicle drives in, once (the volume goes), and are cleared 13 s later.</summary>
public sealed class TriggerRock : Component
{
    public GameObject? stones;

    public override void OnTriggerEnter(Collider other)
    {
        // The volume goes with the first entry; the vehicle's other collider finds it gone.
        if (!PlayerContact.Is(other) || GetComponent<BoxCollider>() == null) return;
        RockFall.Release(stones);
        RockFall.RemoveVolume(this);
        Schedule(nameof(ScheduleClearing), 8f);
    }

    public void ScheduleClearing() => Schedule(nameof(DestroyStones), 5f);

    public void DestroyStones() => RockFall.Clear(stones);
}
