namespace Offroad.Engine.Rendering;

/// <summary>
/// What the renderer draws in the current world: the enabled cameras, lights, renderers, lines
/// and particle emitters (they register themselves when enabled), and the world's light, fog
/// and sky settings. Plain data: it exists and works without a window.
/// </summary>
internal sealed class RenderWorld
{
    static readonly Func<RenderWorld> Create = static () => new RenderWorld();

    public static RenderWorld Current => Runtime.Current.Service(Create);

    public readonly List<MeshRenderer> Renderers = new();
    /// <summary>Renderers switched on since the last upload ahead (only noted while <see cref="Graphics.UploadsAhead"/>).</summary>
    public readonly List<MeshRenderer> Added = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<ParticleEmitter> Emitters = new(64); // room from the start: an effect switched on mid-level must not grow it
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly RenderSettingsValues Settings = new();
}

internal sealed class RenderSettingsValues
{
    public bool FogEnabled = true;
    public Color FogColor = Color.FromHex(0xB9CFE0);
    public float FogDensity = 0.004f;
    public Color AmbientColor = Color.FromHex(0x8E9DB5);
    public Color AmbientGroundColor = Color.FromHex(0x6B5E4C);
    public Color SkyZenithColor = Color.FromHex(0x3D6FB6);
    public Color SkyHorizonColor = Color.FromHex(0xBFD6EA);
    public Color SkyGroundColor = Color.FromHex(0x8C8A80);
    public float SunSize = 2.2f;
    public bool Shadows = true;
    public float ShadowDistance = 90f;
}

/// <summary>
/// Light, fog and sky of the current world. Fog is exponential: the share of fog colour at
/// distance d is 1 - exp(-density·d). Ambient light comes from the sky colour above and the
/// ground colour below, blended by each surface's facing.
/// </summary>
public static class RenderSettings
{
    static RenderSettingsValues S => RenderWorld.Current.Settings;

    public static bool FogEnabled { get => S.FogEnabled; set => S.FogEnabled = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = MathF.Max(0f, value); }
    /// <summary>Light from the sky on surfaces that face up.</summary>
    public static Color AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }
    /// <summary>Light bounced from the ground on surfaces that face down.</summary>
    public static Color AmbientGroundColor { get => S.AmbientGroundColor; set => S.AmbientGroundColor = value; }
    public static Color SkyZenithColor { get => S.SkyZenithColor; set => S.SkyZenithColor = value; }
    public static Color SkyHorizonColor { get => S.SkyHorizonColor; set => S.SkyHorizonColor = value; }
    /// <summary>The sky below the horizon (seen past the edge of the world).</summary>
    public static Color SkyGroundColor { get => S.SkyGroundColor; set => S.SkyGroundColor = value; }
    /// <summary>Angular radius of the sun disc in degrees; 0 hides it.</summary>
    public static float SunSize { get => S.SunSize; set => S.SunSize = MathF.Max(0f, value); }
    /// <summary>Shadows of the main light (on lights that ask for them).</summary>
    public static bool Shadows { get => S.Shadows; set => S.Shadows = value; }
    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public static float ShadowDistance { get => S.ShadowDistance; set => S.ShadowDistance = MathF.Max(5f, value); }

    /// <summary>Leaves the 3D view's resolution to the window host (see <see cref="RenderScale"/>).</summary>
    public const float AutoRenderScale = 0f;
    static float _renderScale = AutoRenderScale;

    /// <summary>
    /// Share of the window's width and height the 3D view is drawn at (0.25..1); the picture is
    /// then stretched over the window with bilinear filtering, and the interface is drawn on top at
    /// full size, so text stays sharp. <see cref="AutoRenderScale"/> (the default) lets the window
    /// host choose: full size on a graphics card, less on a software rasteriser, where every pixel
    /// costs processor time. Belongs to the device, not the world: it stays across scene loads.
    /// Screen points (rays, <see cref="Camera.WorldToScreenPoint"/>) are window pixels at any scale.
    /// </summary>
    public static float RenderScale
    {
        get => _renderScale;
        set => _renderScale = !(value > 0f) ? AutoRenderScale : Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>The fog share (0..1) at a distance, as the shader computes it.</summary>
    public static float FogAmount(float distance) => FogEnabled ? 1f - MathF.Exp(-FogDensity * MathF.Max(0f, distance)) : 0f;
}
