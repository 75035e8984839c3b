namespace Offroad.Engine.Rendering;

/// <summary>What one graphics quality level costs the renderer.</summary>
public readonly record struct QualityLevel(string Name, int ShadowMapSize, float ParticleDensity, float DrawDistanceScale, float RenderScaleFactor);

/// <summary>
/// The graphics quality levels and the one in use. A level sets the shadow map's size, the
/// share of particles emitters make, how far cameras see (their far clip is scaled) and a
/// factor on the 3D view's resolution. The highest levels draw what the scenes ask for
/// unchanged. Belongs to the device, not the world: it stays across scene loads.
/// </summary>
public static class QualitySettings
{
    /// <summary>Levels 0 (fastest) to 6.</summary>
    public static readonly QualityLevel[] Levels =
    [
        new("Fastest", 512, 0.25f, 0.5f, 0.6f),
        new("Low", 1024, 0.4f, 0.6f, 0.75f),
        new("Simple", 1024, 0.6f, 0.75f, 0.85f),
        new("Medium", 2048, 0.75f, 0.85f, 1f),
        new("Good", 2048, 0.9f, 1f, 1f),
        new("High", 2048, 1f, 1f, 1f),
        new("Ultra", 2048, 1f, 1f, 1f),
    ];

    public const int DefaultLevel = 5;

    static int _level = DefaultLevel;

    /// <summary>The level in use; setting it clamps to the known levels.</summary>
    public static int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, Levels.Length - 1);
    }

    public static QualityLevel Current => Levels[_level];

    /// <summary>Shadow map width and height in texels.</summary>
    public static int ShadowMapSize => Current.ShadowMapSize;

    /// <summary>Share of particles emitted, 0..1.</summary>
    public static float ParticleDensity => Current.ParticleDensity;

    /// <summary>Multiplies every camera's far clip distance.</summary>
    public static float DrawDistanceScale => Current.DrawDistanceScale;

    /// <summary>Multiplies the 3D view's scale (see <see cref="RenderSettings.RenderScale"/>).</summary>
    public static float RenderScaleFactor => Current.RenderScaleFactor;
}
