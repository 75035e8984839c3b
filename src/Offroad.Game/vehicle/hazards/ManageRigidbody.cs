using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>A group of bodies held still and hidden until scene bindings release them.</summary>
public sealed class ManageRigidbody : Component
{
    public Rigidbody[] rigids = Array.Empty<Rigidbody>();

    public override void OnEnabled()
    {
        KinematicToggle(true);
        ToggleObj(false);
    }

    public void KinematicToggle(bool toggle)
    {
        foreach (var body in rigids)
            if (body.IsPresent()) body.IsKinematic = toggle;
    }

    public void ToggleObj(bool toggle)
    {
        foreach (var body in rigids)
            if (body.IsPresent()) body.GameObject.SetActive(toggle);
    }
}
