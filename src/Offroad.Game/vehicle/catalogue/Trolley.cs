using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A two-axle farm wagon towed behind a vehicle: a rigid body on four ray-cast wheels that roll
/// freely, a cargo bed and a tow bar ending in <see cref="hitchPoint"/>. <see cref="Hitch"/>
/// couples the tow bar to a vehicle's "AttachPoint" with a ball joint whose swing is limited
/// (the wagon can turn well to either side but not fold onto the vehicle or roll over on it);
/// while towed, the front axle steers towards the hitch like a wagon's turntable. Left alone,
/// its brake holds it.
/// </summary>
public sealed class Trolley : Component
{
    public Transform? hitchPoint;
    public ConfigurableJoint? joint;
    /// <summary>The vehicle's attach point the tow bar is coupled to (null when unhitched).</summary>
    public Transform? attachedTo;
    /// <summary>How far the wagon may turn away from the towing vehicle, and pitch against it, degrees.</summary>
    public float yawLimit = 75f, pitchLimit = 25f, rollLimit = 20f;

    VehicleController? _wheels;

    public bool IsHitched => joint.IsPresent() && joint.Enabled && Present(attachedTo);

    public override void OnCreated()
    {
        _wheels = GetComponent<VehicleController>();
        Release();
    }

    /// <summary>
    /// Couples the tow bar to the vehicle's "AttachPoint". With <paramref name="snap"/> the wagon
    /// is first put straight behind the vehicle with the hitch on the attach point, moving with it.
    /// Returns false when the vehicle has no body or no attach point.
    /// </summary>
    public bool Hitch(GameObject vehicle, bool snap = true)
    {
        var body = vehicle.GetComponent<Rigidbody>();
        var attach = FindAttachPoint(vehicle.Transform);
        var own = GetComponent<Rigidbody>();
        var hitch = hitchPoint;
        if (!body.IsPresent() || attach == null || hitch == null || !Present(hitch) || !own.IsPresent()) return false;

        if (snap)
        {
            var rot = vehicle.Transform.Rotation;
            var hitchOffset = Vector3.Transform(Transform.InverseTransformPoint(hitch.Position), rot);
            Transform.SetPositionAndRotation(attach.Position - hitchOffset, rot);
            own.Velocity = body.Velocity;
            own.AngularVelocity = Vector3.Zero;
        }

        var j = joint.IsPresent() ? joint : joint = GameObject.AddComponent<ConfigurableJoint>();
        j.Enabled = false;
        j.ConnectedBody = body;
        j.Anchor = Transform.InverseTransformPoint(hitch.Position);
        j.AutoConfigureConnectedAnchor = false;
        j.ConnectedAnchor = vehicle.Transform.InverseTransformPoint(attach.Position);
        j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
        // The twist axis runs along the tow bar; swinging about up turns the wagon, about the side pitches it.
        j.Axis = Vector3.UnitZ;
        j.SecondaryAxis = Vector3.UnitY;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Limited;
        j.LowAngularXLimit = -rollLimit;
        j.HighAngularXLimit = rollLimit;
        j.AngularYLimit = yawLimit;
        j.AngularZLimit = pitchLimit;
        j.Enabled = true;
        attachedTo = attach;
        TowChains.HookTo(GameObject, attach);
        if (_wheels.IsPresent()) _wheels.brakeInput = 0f;
        return true;
    }

    /// <summary>Lets go of the vehicle; the wagon brakes to a stop.</summary>
    public void Unhitch()
    {
        if (joint.IsPresent()) joint.Enabled = false;
        Release();
    }

    void Release()
    {
        attachedTo = null;
        if (!_wheels.IsPresent()) return;
        _wheels.brakeInput = 1f;
        _wheels.steerInput = 0f;
    }

    static bool Present(Transform? t) => t != null && t.GameObject.IsPresent();

    static Transform? FindAttachPoint(Transform vehicle)
    {
        var named = vehicle.Find(VehicleFactory.AttachPointName);
        if (named != null) return named;
        foreach (var child in vehicle.Children)
            if (child.GameObject.CompareTag(VehicleFactory.AttachPointTag)) return child;
        return null;
    }

    /// <summary>While towed, the front axle points at the hitch so the wagon follows without scrubbing.</summary>
    public override void OnPhysicsStep()
    {
        var w = _wheels;
        if (!w.IsPresent() || !IsHitched || w.wheels.Length < 2) return;
        var front = (w.wheels[0].localPosition + w.wheels[1].localPosition) * 0.5f;
        var toHitch = Transform.InverseTransformPoint(attachedTo!.Position) - front;
        float angle = MathF.Atan2(toHitch.X, -toHitch.Z) * MathX.Rad2Deg;
        w.steerInput = w.maxSteerAngle > 0f ? MathX.Clamp(angle / w.maxSteerAngle, -1f, 1f) : 0f;
    }

    // ----- the template -----

    const float BedLength = 2.6f, BedWidth = 1.7f, BedHeight = 0.5f, TowBar = 1.4f;
    const float WheelRadius = 0.36f, WheelBase = 1.7f, Track = 1.5f;

    /// <summary>Builds the wagon as a template; its origin is the centre of the bed's floor box.</summary>
    public static GameObject BuildTemplate()
    {
        var root = GameObject.CreateTemplate("Trolley");
        root.Layer = VehicleFactory.VehicleLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 450f;
        body.Drag = 0.02f;
        body.AngularDrag = 0.8f;
        body.CenterOfMass = new Vector3(0f, -0.25f, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(BedWidth, BedHeight, BedLength);

        // The steering goes before the wheels so they see this step's angle.
        root.AddComponent<Trolley>();
        var wheels = root.AddComponent<VehicleController>();
        wheels.maxSteerAngle = 40f;
        wheels.highSpeedSteerFactor = 1f;
        wheels.steerRate = 360f;
        wheels.brakeForce = 4000f;
        wheels.groundMask = ~(1 << VehicleFactory.VehicleLayer);
        wheels.wheels = MakeWheels(root);
        wheels.RefreshWheels();

        var model = new GameObject(VehicleFactory.ModelName, root.Transform) { Layer = VehicleFactory.VehicleLayer };
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = Model();
        r.SharedMaterial = Material.CreateLit("Trolley", Color.White);

        var hitch = new GameObject("Hitch", root.Transform) { Layer = VehicleFactory.VehicleLayer };
        hitch.Transform.LocalPosition = new Vector3(0f, -0.15f, -(BedLength / 2f + TowBar));
        root.GetComponent<Trolley>()!.hitchPoint = hitch.Transform;

        // Two safety chains from the A-frame to the vehicle's hitch, slack enough to sag.
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new GameObject(side < 0 ? "Chain Eye L" : "Chain Eye R", root.Transform);
            eye.Transform.LocalPosition = hitch.Transform.LocalPosition + new Vector3(side * 0.22f, 0f, 0.55f);
            TowChains.Hang(root.Transform, eye.Transform, 0.95f);
        }
        return root;
    }

    static WheelSetup[] MakeWheels(GameObject root)
    {
        const float rest = 0.25f, sag = 0.08f;
        float spring = 450f * 9.81f / 4f / sag;
        var mesh = Primitives.Wheel(WheelRadius, 0.24f, 16, Color.FromHex(0x1C1C1E), Color.FromHex(0xC23B2A));
        var wheels = new WheelSetup[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float side = i % 2 == 0 ? -1f : 1f;
            float centreY = -BedHeight / 2f - 0.28f;
            var mount = new Vector3(side * Track / 2f, centreY + rest - sag, (front ? -1f : 1f) * WheelBase / 2f);
            var visual = new GameObject(VehicleFactory.WheelNames[i], root.Transform) { Layer = VehicleFactory.VehicleLayer };
            visual.Transform.LocalPosition = mount - Vector3.UnitY * (rest - sag);
            var r = visual.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = Material.Default;
            wheels[i] = new WheelSetup
            {
                localPosition = mount, radius = WheelRadius, suspensionRestLength = rest,
                springStrength = spring, damper = 2f * 0.5f * MathF.Sqrt(spring * 450f / 4f),
                steered = front, driven = false, visual = visual.Transform,
            };
        }
        return wheels;
    }

    static MeshData Model()
    {
        var m = new ModelBuilder("Trolley");
        var steel = Color.FromHex(0x5E6369);
        var boards = Color.FromHex(0xB2452E);
        var floor = Color.FromHex(0x7A5A3A);
        float top = BedHeight / 2f;
        m.Box(new(0f, 0f, 0f), new(BedWidth, 0.12f, BedLength), floor);
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(new(side * (BedWidth / 2f - 0.04f), top, 0f), new(0.08f, BedHeight, BedLength), boards);
            m.Box(new(side * 0.55f, -0.14f, 0f), new(0.1f, 0.14f, BedLength + 0.2f), steel);
        }
        m.Box(new(0f, top, BedLength / 2f - 0.04f), new(BedWidth, BedHeight, 0.08f), boards);
        m.Box(new(0f, top, -BedLength / 2f + 0.04f), new(BedWidth, BedHeight, 0.08f), boards);
        // Axles, and the tow bar: an A-frame from the front axle to the hitch eye.
        for (int a = -1; a <= 1; a += 2)
            m.Box(new(0f, -BedHeight / 2f - 0.28f, a * WheelBase / 2f), new(Track, 0.08f, 0.08f), steel);
        var eye = new Vector3(0f, -0.15f, -(BedLength / 2f + TowBar));
        for (int side = -1; side <= 1; side += 2)
        {
            var from = new Vector3(side * 0.5f, -BedHeight / 2f - 0.2f, -WheelBase / 2f);
            var d = eye - from;
            m.Add(Primitives.Cube(1f), (from + eye) / 2f, MathX.LookRotation(Vector3.Normalize(d)), new Vector3(0.07f, 0.07f, d.Length()), steel);
        }
        m.Add(Primitives.Torus(0.08f, 0.025f, 12, 6), eye, steel);
        return m.Build();
    }
}
