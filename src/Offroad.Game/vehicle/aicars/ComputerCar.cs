using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Places a computer-driven catalogue vehicle in a level: when first switched on it builds
/// vehicle <see cref="vehicle"/> of the catalogue at its own pose with an <see cref="AICarController"/>
/// that takes this object's path, arrival radius, delay and end event. A <see cref="towable"/>
/// car also gets a tow hook at its front bumper (an attach point for the player's
/// <see cref="TrolleyTrigger"/>), a tow joint to hang it on and chains from the hook.
/// </summary>
public sealed class ComputerCar : Component
{
    /// <summary>Length of the tow bar between the player's hitch and this car's bumper.</summary>
    public const float TowBar = 1.2f;

    public int vehicle;
    public Transform? WaypointParent;
    public float MaxDistance = 10f;
    public bool handBrakeOnFinalPoint = true;
    public float Delay = 2f;
    public Notification OnReachEnd = new();
    public bool towable;
    /// <summary>Where the car ends up when it breaks down (<see cref="BreakDown"/>).</summary>
    public Transform? breakdownPoint;

    /// <summary>The vehicle built for this place.</summary>
    public GameObject? car;

    public override void OnCreated()
    {
        var design = VehicleCatalogue.Design(Math.Clamp(vehicle, 0, VehicleCatalogue.Count - 1));
        car = VehicleFactory.Build(design, Transform.Position, Transform.Rotation);
        car.Name = "Computer " + design.Name;
        Untag(car.Transform);
        var input = car.GetComponent<VehicleInput>();
        if (input != null) input.useKeyboard = input.useGamepad = input.useOnScreen = false;
        var audio = car.GetComponent<VehicleAudio>();
        if (audio != null) audio.Enabled = false;

        var driver = car.AddComponent<AICarController>();
        driver.WaypointParent = WaypointParent;
        driver.MaxDistance = MaxDistance;
        driver.handBrakeOnFinalPoint = handBrakeOnFinalPoint;
        driver.Delay = Delay;
        driver.OnReachEnd = OnReachEnd;
        if (towable) AddTowHook(car, design.Length);
    }

    /// <summary>
    /// The engine dies: the car stands exactly on <see cref="breakdownPoint"/>, held still, so
    /// the level's tow zone beside that point lines the player's hitch up with its tow bar.
    /// The tow makes it a moving body again. Offered to scene bindings (the end of its path).
    /// </summary>
    public void BreakDown()
    {
        if (!car.IsPresent()) return;
        var driver = car.GetComponent<AICarController>();
        if (driver != null) driver.Enabled = false;
        var body = car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
            body.IsKinematic = true;
        }
        if (breakdownPoint != null) car.Transform.SetPositionAndRotation(breakdownPoint.Position, breakdownPoint.Rotation);
    }

    /// <summary>Not the player: none of the level's zones meant for the player reacts to it.</summary>
    static void Untag(Transform t)
    {
        t.GameObject.Tag = "Untagged";
        foreach (var child in t.Children) Untag(child);
    }

    static void AddTowHook(GameObject car, float length)
    {
        var body = car.GetComponent<Rigidbody>()!;
        var front = new Vector3(0f, -0.1f, -length / 2f);
        // The hook's zone reaches past the end of the tow bar, where the player's rear stops.
        var hook = new GameObject("Tow Hook", car.Transform) { Tag = TrolleyTrigger.AttachPointTag };
        hook.Transform.LocalPosition = front;
        var zone = hook.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2.6f, 2f, 3f);
        zone.Center = new Vector3(0f, 0f, -0.6f);

        var joint = car.AddComponent<ConfigurableJoint>();
        joint.Enabled = false;
        joint.Anchor = front - new Vector3(0f, 0f, TowBar);
        joint.ConnectedAnchor = new Vector3(0f, -0.1f, 0f);
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.Axis = Vector3.UnitZ;
        joint.SecondaryAxis = Vector3.UnitY;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
        joint.LowAngularXLimit = -15f;
        joint.HighAngularXLimit = 15f;
        joint.AngularYLimit = 60f;
        joint.AngularZLimit = 20f;

        var point = hook.AddComponent<TrolleyManagement>();
        point.isTowCar = true;
        point.rigid = body;
        point.joint = joint;

        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new GameObject("Chain Eye", car.Transform).Transform;
            eye.LocalPosition = front + new Vector3(side * 0.35f, 0f, 0f);
            TowChains.Hang(car.Transform, eye, TowBar + 0.5f);
        }
    }
}
