namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// The engine and gearbox in numbers: how much of the drive force is left at a speed, and how
/// fast the engine turns for the sound. The gearbox is automatic and only shapes the revs.
/// </summary>
public static class Drivetrain
{
    public const float IdleRpm = 850f;
    public const float RedlineRpm = 6200f;

    /// <summary>Upper end of each gear as a fraction of top speed.</summary>
    static readonly float[] GearTops = { 0.16f, 0.32f, 0.52f, 0.75f, 1.0f };

    public static int GearCount => GearTops.Length;

    /// <summary>
    /// Fraction of the drive force the engine gives at <paramref name="speedFraction"/> of its
    /// top speed: full pull from standstill, falling steeply near the top, none beyond it.
    /// </summary>
    public static float TorqueCurve(float speedFraction)
    {
        if (speedFraction <= 0f) return 1f;
        if (speedFraction >= 1f) return 0f;
        return 1f - speedFraction * speedFraction * speedFraction;
    }

    /// <summary>The gear (1-based) the automatic box holds at that fraction of top speed.</summary>
    public static int Gear(float speedFraction)
    {
        for (int i = 0; i < GearTops.Length; i++)
            if (speedFraction < GearTops[i]) return i + 1;
        return GearTops.Length;
    }

    /// <summary>
    /// Engine revs 0..1 at a speed fraction: they climb through each gear and drop at the
    /// shift. <paramref name="throttle"/> raises them when the wheels are not pulling yet.
    /// </summary>
    public static float Revs(float speedFraction, float throttle)
    {
        float x = MathF.Min(MathF.Abs(speedFraction), 1f);
        int g = Gear(x) - 1;
        float low = g == 0 ? 0f : GearTops[g - 1];
        float inGear = (x - low) / (GearTops[g] - low);
        float floor = g == 0 ? 0.1f : 0.45f;
        float revs = floor + (1f - floor) * inGear * 0.9f;
        // A loaded engine revs a little higher than one coasting.
        return MathF.Min(1f, MathF.Max(revs, 0.1f + 0.35f * throttle * (1f - x)) + 0.05f * throttle);
    }

    public static float Rpm(float revs01) => IdleRpm + (RedlineRpm - IdleRpm) * revs01;
}
