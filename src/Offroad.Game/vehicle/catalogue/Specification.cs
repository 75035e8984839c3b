using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A vehicle's ratings as the shop shows them, each 0..100: speed, acceleration, handling,
/// braking and grip, in the order of <see cref="Names"/>.
/// </summary>
[Serializable]
public sealed class Specification
{
    public static readonly string[] Names = { "Speed", "Acceleration", "Handling", "Braking", "Grip" };

    public int[] Values = Array.Empty<int>();

    /// <summary>
    /// Rates a vehicle from its handling numbers: top speed (40..140 km/h), pull per mass
    /// (2..10 m/s²), the tightest turn (a 3 m turning radius is 100, 9 m is 0), the braking
    /// deceleration the brakes and tyres allow together (4..11 m/s²) and tyre grip (0.8..1.5).
    /// </summary>
    public static Specification From(VehicleDesign design)
    {
        float braking = MathF.Min(design.EffectiveBrakeForce / design.Mass, 9.81f * design.TyreFriction);
        float turnRadius = design.WheelBase / MathF.Sin(MathF.Max(5f, design.MaxSteerAngle) * MathF.PI / 180f);
        return new Specification
        {
            Values = new[]
            {
                Rate(design.MaxSpeed, 40f, 140f),
                Rate(design.DriveForce / design.Mass, 2f, 10f),
                Rate(turnRadius, 9f, 3f),
                Rate(braking, 4f, 11f),
                Rate(design.TyreFriction, 0.8f, 1.5f),
            },
        };
    }

    /// <summary>Where a value lies between the worst and the best number, 0..100 (5 at least, so every bar shows).</summary>
    static int Rate(float value, float worst, float best)
    {
        float t = (value - worst) / (best - worst);
        return (int)MathF.Round(Math.Clamp(t, 0.05f, 1f) * 100f);
    }
}
