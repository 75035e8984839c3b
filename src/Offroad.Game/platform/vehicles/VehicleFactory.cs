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
    public static GameObject Build(VehicleDesign spec, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject(spec.Name);
        root.Transform.SetPositionAndRotation(position, rotation);
        Populate(root, spec);
        return root;
    }

    public static GameObject Build(VehicleDesign spec) => Build(spec, Vector3.Zero, Quaternion.Identity);

    /// <summary>Builds the vehicle as a template (never active) to copy with <see cref="Objects.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject BuildTemplate(VehicleDesign spec)
    {
        var root = GameObject.CreateTemplate(spec.Name);
        Populate(root, spec);
        return root;
    }

    static void Populate(GameObject root, VehicleDesign spec)
    {
        Validate(spec);
        root.Layer = VehicleLayer;
        root.Tag = "Player";
        float L = spec.Length, W = spec.Width, H = spec.Height;
        float bottom = -H / 2f;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = spec.Mass;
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
        car.driveForce = spec.DriveForce;
        car.maxSpeed = spec.MaxSpeed;
        car.reverseMaxSpeed = spec.ReverseMaxSpeed;
        car.brakeForce = spec.EffectiveBrakeForce;
        car.maxSteerAngle = spec.MaxSteerAngle;
        car.tyreFriction = spec.TyreFriction;
        car.antiRoll = spec.EffectiveAntiRoll;
        car.groundMask = ~(1 << VehicleLayer);
        car.wheels = MakeWheels(root, spec);
        car.RefreshWheels();

        var view = root.AddComponent<VehicleViewConfig>();
        view.fieldOfView = spec.CameraFov;
        view.distance = spec.EffectiveCameraDistance;
        view.height = spec.EffectiveCameraHeight;

        var sound = root.AddComponent<VehicleAudio>();
        sound.enginePitch = spec.EnginePitch;
        sound.turbo = spec.Turbo;
        root.AddComponent<WheelEffects>();

        var model = new GameObject(ModelName, root.Transform) { Layer = VehicleLayer };
        if (spec.BuildModel != null) spec.BuildModel(model, spec);
        else
        {
            var r = model.AddComponent<MeshRenderer>();
            r.Mesh = VehicleModels.Build(spec);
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

    static WheelSetup[] MakeWheels(GameObject root, VehicleDesign spec)
    {
        float bottom = -spec.Height / 2f;
        float spring = spec.EffectiveSpring, damper = spec.EffectiveDamper;
        float rest = spec.SuspensionRestLength;
        float sag = MathF.Min(spec.Mass * 9.81f / 4f / spring, rest * 0.8f);
        var wheelMesh = Primitives.Wheel(spec.WheelRadius, spec.WheelWidth, 18, spec.WheelColor, Color.FromHex(0xB5B8BC));
        var wheels = new WheelSetup[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float side = i % 2 == 0 ? -1f : 1f;
            float radius = spec.Style == BodyStyle.Tractor && front ? spec.WheelRadius * 0.65f : spec.WheelRadius;
            // The wheel centre at rest stands on the ground below the body's clearance.
            float centreY = bottom - spec.GroundClearance + radius;
            var mount = new Vector3(side * spec.Track / 2f, centreY + rest - sag, (front ? -1f : 1f) * spec.WheelBase / 2f);
            var visual = new GameObject(WheelNames[i], root.Transform) { Layer = VehicleLayer };
            visual.Transform.LocalPosition = mount - Vector3.UnitY * (rest - sag);
            var r = visual.AddComponent<MeshRenderer>();
            r.Mesh = radius == spec.WheelRadius ? wheelMesh : Primitives.Wheel(radius, spec.WheelWidth * 0.8f, 16, spec.WheelColor, Color.FromHex(0xB5B8BC));
            r.SharedMaterial = SharedPaint;
            wheels[i] = new WheelSetup
            {
                localPosition = mount,
                radius = radius,
                suspensionRestLength = rest,
                springStrength = spring,
                damper = damper,
                steered = front,
                driven = spec.Drive switch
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

    static void Validate(VehicleDesign spec)
    {
        Check(spec, spec.Length, nameof(spec.Length)); Check(spec, spec.Width, nameof(spec.Width));
        Check(spec, spec.Height, nameof(spec.Height)); Check(spec, spec.WheelBase, nameof(spec.WheelBase));
        Check(spec, spec.Track, nameof(spec.Track)); Check(spec, spec.WheelRadius, nameof(spec.WheelRadius));
        Check(spec, spec.WheelWidth, nameof(spec.WheelWidth)); Check(spec, spec.Mass, nameof(spec.Mass));
        Check(spec, spec.MaxSpeed, nameof(spec.MaxSpeed)); Check(spec, spec.DriveForce, nameof(spec.DriveForce));
        Check(spec, spec.SuspensionRestLength, nameof(spec.SuspensionRestLength));
    }

    static void Check(VehicleDesign spec, float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentException($"Vehicle '{spec.Name}': {name} must be a positive number, not {value}.", nameof(spec));
    }

    /// <summary>White lit material: the models carry their colours in the vertices.</summary>
    static Material SharedPaint => _paint ??= Material.CreateLit("Vehicle", Color.White);
    static Material? _paint;
}
