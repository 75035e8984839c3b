using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Audio;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;
using Offroad.Game.Platform.Weather;
using Offroad.Game.Sound;

namespace Offroad.Game.Cinematics;

/// <summary>
/// Builds the gameplay scene's weather and render quality: the weather controller with the
/// rain (streaks around the camera, splashes, its sound), the cloudy sky dome drawn by the
/// registry's sky-dome camera, the lightning (bolts, the flash light and its animations, thunder)
/// drawn by a thunder camera under the sky-dome camera, and the render-quality switch. Call it
/// after the registry's cameras exist; it fills the registry's <c>weatherCon</c> and <c>lightCon</c>.
/// </summary>
public static class WeatherRig
{
    /// <summary>Layer of the lightning bolts, drawn by the thunder camera only.</summary>
    public const int LightningLayer = 29;
    public const float SkyDomeRadius = 450f;

    static readonly Lazy<MeshData> DomeMesh = new(() => Primitives.Sphere(1f, 32, 16));
    static readonly Lazy<Texture> Clouds = new(StormClouds);

    public static WeatherController Build(GameObjectsContainer registry, int skyDomeLayer)
    {
        var root = new GameObject("Weather");
        root.SetActive(false);
        var weather = root.AddComponent<WeatherController>();
        weather.Sun = Light.Main;
        if (weather.Sun != null) weather.sunnySunIntensity = weather.Sun.Intensity;
        root.AddComponent<LustreActivater>().lustreProfile = new PostEffectProfile();

        weather.Weather_Rain = Rain(root.Transform);
        var dome = SkyDomeObject(root.Transform, skyDomeLayer, registry.skydomeCam?.Transform);
        weather.CloudySkyDome = dome.GameObject;
        var lightning = Lightning(root.Transform, dome);
        weather.ThunderBolts = lightning.GameObject;

        var skyCam = registry.skydomeCam;
        weather.SkyDomeCam = skyCam?.GameObject;
        if (skyCam != null) weather.ThunderCam = ThunderCamera(skyCam.Transform);

        registry.weatherCon = weather;
        registry.lightCon = lightning;
        root.SetActive(true);
        return weather;
    }

    static GameObject Rain(Transform parent)
    {
        var rain = new GameObject("Weather_Rain", parent);
        var drops = rain.AddComponent<ParticleEmitter>();
        drops.ApplyPreset(ParticlePreset.Rain);
        // Storm rain: a little heavier and brighter than the engine's drizzle.
        drops.StartSize = drops.EndSize = 0.035f;
        drops.StartColor = drops.EndColor = new Color(0.8f, 0.85f, 0.95f, 0.55f);
        rain.AddComponent<RainFollow>();
        var sound = rain.AddComponent<AudioSource>();
        sound.Clip = Synth.RainLoop();
        sound.Loop = true;
        sound.Volume = 0.55f;

        var splashes = new GameObject("Splashes", rain.Transform);
        var droplets = splashes.AddComponent<ParticleEmitter>();
        droplets.Capacity = 384;
        droplets.Rate = 0f;
        droplets.PlayOnEnable = false;
        droplets.MinLifetime = 0.18f; droplets.MaxLifetime = 0.32f;
        droplets.MinSpeed = 1f; droplets.MaxSpeed = 2.4f;
        droplets.Spread = 45f;
        droplets.GravityScale = 0.9f;
        droplets.StartSize = 0.12f; droplets.EndSize = 0.04f;
        droplets.StartColor = new Color(0.82f, 0.87f, 0.95f, 0.7f);
        droplets.EndColor = new Color(0.82f, 0.87f, 0.95f, 0f);
        var splash = rain.AddComponent<RainSplashes>();
        splash.emitter = droplets;
        return rain;
    }

    static MeshRenderer SkyDomeObject(Transform parent, int layer, Transform? follow)
    {
        var dome = new GameObject("CloudySkyDome", parent) { Layer = layer };
        dome.Transform.LocalScale = new Vector3(SkyDomeRadius);
        var mesh = dome.AddComponent<MeshRenderer>();
        mesh.Mesh = DomeMesh.Value;
        mesh.CastShadows = false;
        mesh.ReceiveShadows = false;
        mesh.SharedMaterial = new Material("Storm clouds", new Color(0.85f, 0.87f, 0.92f))
        {
            MainTexture = Clouds.Value, MainTextureScale = new Vector2(3f, 1f), Shading = ShadingMode.Unlit, DoubleSided = true,
        };
        var drift = dome.AddComponent<textureOffset>();
        drift.scrollSpeedX = 0.003f;
        drift.scrollSpeedY = 0f;
        dome.AddComponent<SkyDome>().follow = follow;
        return mesh;
    }

    static LightningControl Lightning(Transform parent, MeshRenderer dome)
    {
        var bolts = new GameObject("ThunderBolts", parent) { Layer = LightningLayer };
        bolts.AddComponent<ThunderstormEffects>();
        var control = bolts.AddComponent<LightningControl>();

        var lightObject = new GameObject("Lightning light", bolts.Transform);
        lightObject.Transform.Rotation = MathX.Euler(70f, 20f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Intensity = 0f;
        light.Shadows = false;
        light.Color = new Color(0.78f, 0.84f, 1f);
        var animator = lightObject.AddComponent<Animator>();
        animator.Graph = LightningFlash.Graph;
        var flash = lightObject.AddComponent<LightningFlash>();
        flash.flashLight = light;
        flash.animator = animator;
        flash.skyDome = dome;

        var thunder = bolts.AddComponent<AudioSource>();
        thunder.PlayOnEnable = false;
        control.DLight = light;
        control.DLight_Animator = animator;
        control.LightningAnimations = [LightningFlash.Flash1, LightningFlash.Flash2, LightningFlash.Flash3];
        control.Thunder_AS = thunder;
        control.Thunder_AClips = [Synth.Thunder()];
        return control;
    }

    static GameObject ThunderCamera(Transform skyCamera)
    {
        var go = new GameObject("Thunder camera", skyCamera);
        var cam = go.AddComponent<Camera>();
        cam.Depth = 0;
        // Bolts are nearer than the dome it draws over, so the dome's depth can stay: no clear to pay for.
        cam.ClearMode = CameraClear.Nothing;
        cam.CullingMask = 1 << LightningLayer;
        cam.RenderShadows = false;
        cam.FarClip = 1000f;
        return go;
    }

    /// <summary>Heavy grey storm clouds, lighter towards the horizon, repeating seamlessly round the dome.</summary>
    static Texture StormClouds()
    {
        const int w = 256, h = 128;
        var t = new Texture("Storm clouds", w, h);
        var dark = new Color(0.16f, 0.18f, 0.22f);
        var light = new Color(0.52f, 0.55f, 0.6f);
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1);
            // Brightest just above the horizon (v = 0.5), darkest overhead.
            float horizon = MathX.Clamp01(1f - MathF.Abs(v - 0.46f) * 2.6f);
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w;
                float a = Noise.Fractal(x / 32f, y / 16f, 5, 7), b = Noise.Fractal((x - w) / 32f, y / 16f, 5, 7);
                float n = a * (1f - u) + b * u;
                float cloud = MathX.Clamp01((n - 0.35f) * 2.2f);
                t.SetPixel(x, y, Color.Lerp(dark, light, cloud * 0.65f + horizon * 0.35f));
            }
        }
        return t;
    }
}
