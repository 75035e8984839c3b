using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>Body shape families; each has its own procedural low-poly model.</summary>
public enum BodyStyle
{
    Jeep, Pickup, Truck, Tractor, Buggy, SUV, Van, RallyCar, MonsterTruck, Bus, Sedan,
}

/// <summary>Which axle the engine drives.</summary>
public enum DriveLayout { RearWheels, FrontWheels, AllWheels }

/// <summary>
/// Everything <see cref="VehicleFactory"/> needs to build a drivable vehicle: looks, size,
/// wheels, engine and suspension. Dimensions are metres, speeds km/h, forces newtons.
/// Derive variants with <c>design with { ... }</c>.
/// </summary>
public sealed record VehicleDesign
{
    public string Name { get; init; } = "Vehicle";
    public BodyStyle Style { get; init; } = BodyStyle.Jeep;

    /// <summary>Main paint.</summary>
    public Color BodyColor { get; init; } = Color.FromHex(0xC83A2C);
    /// <summary>Trim: roof, bumpers, roll bars.</summary>
    public Color SecondaryColor { get; init; } = Color.FromHex(0x2B2B2E);
    public Color WheelColor { get; init; } = Color.FromHex(0x1C1C1E);

    /// <summary>Body length (Z), width (X) and height (Y) of the body box, without wheels.</summary>
    public float Length { get; init; } = 4.0f;
    public float Width { get; init; } = 1.8f;
    public float Height { get; init; } = 1.0f;
    /// <summary>Space between the ground and the body box's underside at rest.</summary>
    public float GroundClearance { get; init; } = 0.35f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase { get; init; } = 2.5f;
    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 1.6f;
    public float WheelRadius { get; init; } = 0.42f;
    public float WheelWidth { get; init; } = 0.3f;
    public DriveLayout Drive { get; init; } = DriveLayout.AllWheels;

    public float Mass { get; init; } = 1400f;
    /// <summary>Engine force at the wheels from standstill, newtons.</summary>
    public float DriveForce { get; init; } = 9000f;
    public float MaxSpeed { get; init; } = 90f;
    public float ReverseMaxSpeed { get; init; } = 25f;
    /// <summary>Total braking force, newtons; 0 picks one from the mass.</summary>
    public float BrakeForce { get; init; }
    public float MaxSteerAngle { get; init; } = 32f;
    /// <summary>Grip multiplier of the tyres (1 = ordinary road tyres on dirt).</summary>
    public float TyreFriction { get; init; } = 1f;

    public float SuspensionRestLength { get; init; } = 0.35f;
    /// <summary>Spring per wheel, N/m; 0 picks one that carries the mass with a third of the travel.</summary>
    public float SpringStrength { get; init; }
    /// <summary>Damper per wheel, N·s/m; 0 picks a damping ratio of about 0.45.</summary>
    public float Damper { get; init; }
    /// <summary>Anti-roll bar stiffness per axle, N/m; 0 picks one from the spring.</summary>
    public float AntiRoll { get; init; }

    /// <summary>Engine character for the sound: idle pitch and whether a turbo whistles.</summary>
    public float EnginePitch { get; init; } = 1f;
    public bool Turbo { get; init; }
    /// <summary>Vertical field of view of the follow camera and its distance/height behind.</summary>
    public float CameraFov { get; init; } = 60f;
    public float CameraDistance { get; init; }
    public float CameraHeight { get; init; }

    /// <summary>
    /// Replaces the built-in model of <see cref="Style"/>: called with the empty "Model" object
    /// (body space: forward -Z, the body box centred at the origin) and the design. Wheels are
    /// still made by the factory.
    /// </summary>
    public Action<GameObject, VehicleDesign>? BuildModel { get; init; }

    public float EffectiveSpring => SpringStrength > 0f ? SpringStrength
        : Mass * 9.81f / 4f / (SuspensionRestLength * 0.35f);
    public float EffectiveDamper => Damper > 0f ? Damper
        : 2f * 0.45f * MathF.Sqrt(EffectiveSpring * Mass / 4f);
    public float EffectiveAntiRoll => AntiRoll > 0f ? AntiRoll : EffectiveSpring * 0.6f;
    public float EffectiveBrakeForce => BrakeForce > 0f ? BrakeForce : Mass * 9.81f * 0.9f;
    public float EffectiveCameraDistance => CameraDistance > 0f ? CameraDistance : 3.2f + Length * 0.9f;
    public float EffectiveCameraHeight => CameraHeight > 0f ? CameraHeight : 1.1f + Height * 0.8f;
}
