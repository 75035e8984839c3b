/*
 * Stages two towing pairs side by side, 7 units apart. The trolley is attached by its own Hitch
 * method, while the wreck is joined by hand: it is spawned roughly in place, moved until its joint
 * anchor meets the tow point, and then connected and chained.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// The two loads a vehicle tows, hooked on and hanging on their chains: a farm trolley on its
/// tow bar, and a broken-down car on the tow joint.
/// </summary>
public static class TowHookupScene
{
    public static VisualScene Scene { get; } = new("TowHookup", "the two loads on their chains: a wagon on its tow bar and a broken-down car on the tow joint", Build);

    static void Build()
    {
        VisualStage.Build(new Vector3(7.5f, 2.2f, 4.5f), new Vector3(2.5f, 0.5f, 2.6f));

        var jeep = Vehicle(0, new Vector3(-3.5f, 1.2f, 0f));
        var trolley = Objects.Instantiate(Trolley.BuildTemplate());
        trolley.GetComponent<Trolley>()!.Hitch(jeep);

        var truck = Vehicle(3, new Vector3(3.5f, 1.2f, 0f));
        var place = new GameObject("Wreck");
        // Kept inactive until vehicle and towable are set, because the car read right after
        // activation is built from them.
        place.SetActive(false);
        place.Transform.SetPositionAndRotation(new Vector3(3.5f, 1.2f, 5.5f), Quaternion.Identity);
        var wreck = place.AddComponent<ComputerCar>();
        wreck.vehicle = 1;
        wreck.towable = true;
        place.SetActive(true);
        var towed = wreck.car!;
        towed.GetComponent<AICarController>()!.Enabled = false;
        var point = towed.GetComponentInChildren<TrolleyManagement>()!;
        var joint = point.joint!;
        var front = truck.Transform.Position + truck.Transform.TransformDirection(new Vector3(0f, joint.ConnectedAnchor.Y, TrolleyTrigger.TowDistance));
        var anchorOffset = towed.Transform.TransformDirection(joint.Anchor);
        // Solves for the car's position: with an anchor 2 units ahead of its origin and the tow
        // point at z = 5, the origin goes to z = 3.
        towed.Transform.Position = front - anchorOffset;
        joint.ConnectedBody = truck.GetComponent<Rigidbody>();
        joint.AutoConfigureConnectedAnchor = false;
        // The same truck-local point as used for the move, so the joint is enabled with its
        // anchors already together.
        joint.ConnectedAnchor = new Vector3(0f, joint.ConnectedAnchor.Y, TrolleyTrigger.TowDistance);
        joint.Enabled = true;
        point.GameObject.SetActive(false);
        TowChains.HookTo(towed, truck.Transform.Find(VehicleFactory.AttachPointName));
    }

    /// <summary>
    /// The input component may be absent, but a vehicle without a controller fails here.
    /// </summary>
    static GameObject Vehicle(int index, Vector3 at)
    {
        var car = VehicleFactory.Build(VehicleCatalogue.Design(index), at, Quaternion.Identity);
        var input = car.GetComponent<VehicleInput>();
        if (input != null) input.Enabled = false;
        car.GetComponent<VehicleController>()!.handbrakeInput = 1f;
        return car;
    }
}
