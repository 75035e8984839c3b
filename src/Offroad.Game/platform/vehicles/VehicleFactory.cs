using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// Makes complete drivable vehicles from a <see cref="VehicleDesign"/>: a rigid body with a
/// compound collider (body box and a rounded underside), the input, the controller, the
/// camera settings, sound and tyre effects, a procedural model and four wheels, and named
/// attach points. The root sits at the centre of the body box.
/// </summary>
/// <remarks>
/// The tree: root (Rigidbody, colliders, VehicleInput, VehicleController, VehicleViewConfig,
/// VehicleAudio, WheelEffects) with children "Model", "Wheel FL/FR/RL/RR", "AttachPoint"
/// (tag "AttachPoint", the rear hitch), "SeatFront" and "CameraTarget".
/// </remarks>
public static class VehicleFactory
{
    /// <summary>Physics layer of vehicles; wheel rays and the follow camera look through it.</summary>
    public const int VehicleLayer = 8;
    public const string ModelName = "Model";
    public const string AttachPointName = "AttachPoint";
    public const string AttachPointTag = "AttachPoint";
    public const string SeatFrontName = "SeatFront";
    public const string CameraTargetName = "CameraTarget";
    public static readonly string[] WheelNames = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };

    /// <summary>Builds a live vehicle in the active scene at a pose.</summary>
    public static GameObject Build(VehicleDesign design, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject(design.Name);
        root.Transform.SetPositionAndRotation(position, rotation);
        Populate(root, design);
        return root;
    }

    public static GameObject Build(VehicleDesign design) => Build(design, Vector3.Zero, Quaternion.Identity);

    /// <summary>Builds the vehicle as a template (never active) to copy with <see cref="Objects.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject BuildTemplate(VehicleDesign design)
    {
        var root = GameObject.CreateTemplate(design.Name);
        Populate(root, design);
        return root;
    }

    static void Populate(GameObject root, VehicleDesign design)
    {
        Validate(design);
        root.Layer = VehicleLayer;
        root.Tag = "Player";
        float L = design.Length, W = design.Width, H = design.Height;
        float bottom = -H / 2f;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = design.Mass;
        body.Drag = 0.02f;
        body.AngularDrag = 0.6f;
        // A low centre of mass keeps the car on its wheels in hard turns.
        body.CenterOfMass = new Vector3(0f, bottom + H * 0.15f, -L * 0.02f);

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(W * 0.96f, H * 0.8f, L * 0.98f);
        box.Center = new Vector3(0f, H * 0.1f, 0f);
        // A capsule along the length rounds the underside so the body slides over edges.
        var belly = root.AddComponent<CapsuleCollider>();
        float bellyRadius = MathF.Min(W * 0.42f, H * 0.45f);
        belly.Radius = bellyRadius;
        belly.Height = L * 0.95f;
        belly.Direction = CapsuleDirection.Z;
        belly.Center = new Vector3(0f, bottom + bellyRadius - 0.03f, 0f);

        // The input goes first so the controller sees this step's pedals.
        root.AddComponent<VehicleInput>();
        var car = root.AddComponent<VehicleController>();
        car.driveForce = design.DriveForce;
        car.maxSpeed = design.MaxSpeed;
        car.reverseMaxSpeed = design.ReverseMaxSpeed;
        car.brakeForce = design.EffectiveBrakeForce;
        car.maxSteerAngle = design.MaxSteerAngle;
        car.tyreFriction = design.TyreFriction;
        car.antiRoll = design.EffectiveAntiRoll;
        car.groundMask = ~(1 << VehicleLayer);
        car.wheels = MakeWheels(root, design);
        car.RefreshWheels();

        var view = root.AddComponent<VehicleViewConfig>();
        view.fieldOfView = design.CameraFov;
        view.distance = design.EffectiveCameraDistance;
        view.height = design.EffectiveCameraHeight;

        var sound = root.AddComponent<VehicleAudio>();
        sound.enginePitch = design.EnginePitch;
        sound.turbo = design.Turbo;
        root.AddComponent<WheelEffects>();

        var model = new GameObject(ModelName, root.Transform) { Layer = VehicleLayer };
        if (design.BuildModel != null) design.BuildModel(model, design);
        else
        {
            var r = model.AddComponent<MeshRenderer>();
            r.Mesh = VehicleModels.Build(design);
            r.SharedMaterial = SharedPaint;
        }

        float lowerTop = bottom + H * 0.55f;
        var hitch = new GameObject(AttachPointName, root.Transform) { Tag = AttachPointTag, Layer = VehicleLayer };
        hitch.Transform.LocalPosition = new Vector3(0f, bottom + 0.15f, L / 2f + 0.3f);
        var seat = new GameObject(SeatFrontName, root.Transform) { Layer = VehicleLayer };
        seat.Transform.LocalPosition = new Vector3(-W * 0.22f, lowerTop + 0.35f, -L * 0.05f);
        var target = new GameObject(CameraTargetName, root.Transform) { Layer = VehicleLayer };
        target.Transform.LocalPosition = new Vector3(0f, H * 0.3f, 0f);
    }

    static WheelSetup[] MakeWheels(GameObject root, VehicleDesign design)
    {
        float bottom = -design.Height / 2f;
        float spring = design.EffectiveSpring, damper = design.EffectiveDamper;
        float rest = design.SuspensionRestLength;
        float sag = MathF.Min(design.Mass * 9.81f / 4f / spring, rest * 0.8f);
        var wheelMesh = Primitives.Wheel(design.WheelRadius, design.WheelWidth, 18, design.WheelColor, Color.FromHex(0xB5B8BC));
        var wheels = new WheelSetup[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float side = i % 2 == 0 ? -1f : 1f;
            float radius = design.Style == BodyStyle.Tractor && front ? design.WheelRadius * 0.65f : design.WheelRadius;
            // The wheel centre at rest stands on the ground below the body's clearance.
            float centreY = bottom - design.GroundClearance + radius;
            var mount = new Vector3(side * design.Track / 2f, centreY + rest - sag, (front ? -1f : 1f) * design.WheelBase / 2f);
            var visual = new GameObject(WheelNames[i], root.Transform) { Layer = VehicleLayer };
            visual.Transform.LocalPosition = mount - Vector3.UnitY * (rest - sag);
            var r = visual.AddComponent<MeshRenderer>();
            r.Mesh = radius == design.WheelRadius ? wheelMesh : Primitives.Wheel(radius, design.WheelWidth * 0.8f, 16, design.WheelColor, Color.FromHex(0xB5B8BC));
            r.SharedMaterial = SharedPaint;
            wheels[i] = new WheelSetup
            {
                localPosition = mount,
                radius = radius,
                suspensionRestLength = rest,
                springStrength = spring,
                damper = damper,
                steered = front,
                driven = design.Drive switch
                {
                    DriveLayout.FrontWheels => front,
                    DriveLayout.RearWheels => !front,
                    _ => true,
                },
                visual = visual.Transform,
            };
        }
        return wheels;
    }

    static void Validate(VehicleDesign design)
    {
        Check(design, design.Length, nameof(design.Length)); Check(design, design.Width, nameof(design.Width));
        Check(design, design.Height, nameof(design.Height)); Check(design, design.WheelBase, nameof(design.WheelBase));
        Check(design, design.Track, nameof(design.Track)); Check(design, design.WheelRadius, nameof(design.WheelRadius));
        Check(design, design.WheelWidth, nameof(design.WheelWidth)); Check(design, design.Mass, nameof(design.Mass));
        Check(design, design.MaxSpeed, nameof(design.MaxSpeed)); Check(design, design.DriveForce, nameof(design.DriveForce));
        Check(design, design.SuspensionRestLength, nameof(design.SuspensionRestLength));
    }

    static void Check(VehicleDesign design, float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentException($"Vehicle '{design.Name}': {name} must be a positive number, not {value}.", nameof(design));
    }

    /// <summary>White lit material: the models carry their colours in the vertices.</summary>
    static Material SharedPaint => _paint ??= Material.CreateLit("Vehicle", Color.White);
    static Material? _paint;
}
