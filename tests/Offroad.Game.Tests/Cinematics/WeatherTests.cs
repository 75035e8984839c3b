/*
 * Checks the sun and storm set-ups, the timing of lightning and thunder, the fog and post effect
 * of each graphics tier, and the scrolling textures. Most tests set the level record and
 * preferences first, start a GamePlayFixture and compare the scene objects and the global
 * RenderSettings with the controllers' values. Storm steps a whole minute frame by frame and
 * returns the times of flashes and thunder, which the timing tests compare with the delay ranges.
 * The camera fog and texture tests need no level and run on a bare HeadlessHost.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Cinematics;
using Offroad.Game.Level;
using Offroad.Game.Platform.Weather;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Cinematics;

public sealed class WeatherTests
{
    static WeatherController Weather(GamePlayFixture scene) => (WeatherController)scene.Registry.weatherCon!;
    static LightningControl Lightning(GamePlayFixture scene) => (LightningControl)scene.Registry.lightCon!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rain_level_plays_in_the_thunderstorm_and_any_other_in_the_sun(bool rain)
    {
        using var scene = new GamePlayFixture();
        scene.Record.isRainLevel = rain;
        scene.Start(frames: 2);
        var w = Weather(scene);

        Assert.Equal(rain, w.isRaining);
        Assert.Equal(rain, LevelWeather.IsRaining);
        Assert.Equal(rain, w.Weather_Rain!.ActiveSelf);
        Assert.Equal(rain, w.ThunderBolts!.ActiveSelf);
        Assert.Equal(rain, w.CloudySkyDome!.ActiveSelf);
        Assert.Equal(rain, w.SkyDomeCam!.ActiveSelf);
        Assert.Equal(rain, w.ThunderCam!.ActiveSelf);
        Assert.Equal(rain ? w.rainAmbientSkyColor : w.sunnyAmbientSkyColor, RenderSettings.AmbientColor);
        Assert.Equal(rain ? w.rainSunIntensity : w.sunnySunIntensity, w.Sun!.Intensity);
        // Clearing only depth keeps the colours already drawn to the target, whereas in the sun
        // the main camera clears to the sky itself.
        Assert.Equal(rain ? CameraClear.DepthOnly : CameraClear.Sky, scene.MainCamera.ClearMode);
    }

    [Fact]
    public void Toggling_the_weather_from_sun_gives_a_storm_and_toggling_again_the_sun()
    {
        using var scene = new GamePlayFixture();
        scene.Start(frames: 2);
        var w = Weather(scene);
        w.Toggle_Weather();
        Assert.True(w.isRaining && w.Weather_Rain!.ActiveSelf && w.CloudySkyDome!.ActiveSelf);
        w.Toggle_Weather();
        // The conditions are joined with "or", so a single storm object left on fails the test.
        Assert.False(w.isRaining || w.Weather_Rain!.ActiveSelf || w.CloudySkyDome!.ActiveSelf || w.SkyDomeCam!.ActiveSelf);
    }

    /// <summary>Game times of each flash and each thunder over a minute of storm.</summary>
    static (List<double> Flashes, List<double> Thunders) Storm(int seed, float timeScaleAt = -1f)
    {
        // At 0.02 s a frame, the 3000 steps below make up 60 s at normal speed.
        using var scene = new GamePlayFixture(frameSeconds: 0.02f, seed: seed);
        scene.Record.isRainLevel = true;
        // No frame runs yet, so the delays set below are in place before the first one.
        scene.Start(frames: 0);
        var l = Lightning(scene);
        (l.initialThunderDelay, l.Sound_Delay_Lower, l.Sound_Delay_Upper, l.ThunderDelay_Lower, l.ThunderDelay_Upper) = (2f, 0.5f, 1.5f, 3f, 6f);
        var effects = l.GetComponent<ThunderstormEffects>()!;
        var flashes = new List<double>();
        var thunders = new List<double>();
        // NaN is unequal to every number, so the first delay that is not zero counts as a change.
        float lastDelay = float.NaN;
        for (int i = 0; i < 3000; i++)
        {
            // Taken before the step, so that a rise afterwards dates the flash to this frame.
            int strikes = effects.Strikes;
            scene.Host.Step(1);
            if (effects.Strikes > strikes) flashes.Add(Time.NowPrecise);
            // Thunder is recognised by its side effect: a new nonzero thunderDelay, the wait until
            // the next flash. Remembering the last value keeps one thunder from being listed again
            // in the frames that follow.
            if (l.thunderDelay != lastDelay && l.thunderDelay != 0f) { thunders.Add(Time.NowPrecise); lastDelay = l.thunderDelay; }
            // The scale must still be 1, so the slowdown is applied once. The default of -1 leaves
            // the whole run at normal speed.
            if (timeScaleAt > 0f && Time.NowPrecise >= timeScaleAt && Time.Scale == 1f) Time.Scale = 0.5f;
        }
        return (flashes, thunders);
    }

    [Fact]
    public void Flashes_and_thunder_come_at_random_seeded_moments_within_their_ranges()
    {
        var (flashes, thunders) = Storm(seed: 7);
        // From the first flash at 2 s, a cycle takes between 0.5 + 3 = 3.5 s and 1.5 + 6 = 7.5 s.
        // The remaining 58 s hold 7 to 16 more flashes, so about 8 to 17 in all, and the range
        // leaves some room on both sides.
        Assert.InRange(flashes.Count, 7, 20);
        Assert.Equal(2.0, flashes[0], 1);
        for (int i = 0; i < thunders.Count; i++)
        {
            // Thunder i belongs to flash i. Times are read at the end of a 0.02 s frame, so the
            // 0.03 s tolerance covers a delay that ends between two frames.
            Assert.InRange(thunders[i] - flashes[i], 0.5 - 0.03, 1.5 + 0.03);
            // The minute can end after a thunder and before its next flash, hence the check on the
            // index.
            if (i + 1 < flashes.Count) Assert.InRange(flashes[i + 1] - thunders[i], 3.0 - 0.03, 6.0 + 0.03);
        }
        Assert.Equal(flashes, Storm(seed: 7).Flashes);
        Assert.NotEqual(flashes, Storm(seed: 8).Flashes);
    }

    [Fact]
    public void A_flash_due_while_the_game_is_slowed_ends_the_lightning_for_the_level()
    {
        var (flashes, _) = Storm(seed: 7, timeScaleAt: 10f);
        // Time slows at the end of the first frame at or after 10 s, so a flash in that very frame
        // is still allowed; 10.1 leaves room for it.
        Assert.All(flashes, f => Assert.True(f < 10.1, $"a flash at {f} s"));
        // Without this an empty list would pass the check above.
        Assert.NotEmpty(flashes);
    }

    [Fact]
    public void Stopping_the_lightning_cancels_what_is_pending_and_a_flash_lights_the_scene_until_it_is_over()
    {
        using var scene = new GamePlayFixture(frameSeconds: 0.02f);
        scene.Record.isRainLevel = true;
        scene.Start(frames: 2);
        var l = Lightning(scene);
        var w = Weather(scene);
        var effects = l.GetComponent<ThunderstormEffects>()!;

        l.TriggerLightning();
        scene.Host.RunFor(0.05f);
        Assert.True(l.DLight!.Intensity > 0.5f);
        Assert.True(RenderSettings.AmbientColor.R > w.rainAmbientSkyColor.R + 0.1f, "the flash lights the scene");
        // One second outlasts the flash. The light must be back at exactly 0 and the ambient
        // colour at exactly the rain value, not merely close to it.
        scene.Host.RunFor(1f);
        Assert.Equal(0f, l.DLight.Intensity);
        Assert.Equal(w.rainAmbientSkyColor, RenderSettings.AmbientColor);

        LevelWeather.StopLightning();
        int strikes = effects.Strikes;
        // The strike count must stand still for 20 s, so neither a pending flash nor a newly
        // scheduled one may come through.
        scene.Host.RunFor(20f);
        Assert.Equal(strikes, effects.Strikes);
    }

    /// <summary>
    /// Fog needs both the high tier and dry weather, while the post effect depends on the tier
    /// alone: row 4, high tier in rain, has the effect but no fog.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, true)]
    [InlineData(1, true, false, true)]
    public void Fog_and_the_post_effect_follow_the_graphics_tier(int isHigh, bool rain, bool fog, bool postEffect)
    {
        using var scene = new GamePlayFixture();
        PrefsManager.IsHigh = isHigh;
        scene.Record.isRainLevel = rain;
        scene.Start(frames: 2);
        Assert.Equal(fog, RenderSettings.FogEnabled);
        var effect = scene.MainCamera.GetComponent<PostEffect>();
        Assert.Equal(postEffect, effect != null);
        if (effect == null) return;
        Assert.Same(LustreActivater.lustreProfile_, effect.profile);
        // A second call on the same camera must reuse the effect it finds; the next line fails if
        // another one is added.
        LustreActivater.manageLustre(scene.MainCamera);
        Assert.Single(scene.MainCamera.GameObject.GetComponents<PostEffect>());
    }

    [Fact]
    public void A_camera_without_fog_keeps_it_out_of_its_picture_only()
    {
        using var host = new Offroad.Engine.Hosting.HeadlessHost();
        var plain = new GameObject("Plain").AddComponent<Camera>();
        var clear = new GameObject("Clear").AddComponent<Camera>();
        var noFog = clear.GameObject.AddComponent<NoFog>();
        host.Step(1);
        Assert.True(plain.Fog);
        Assert.False(clear.Fog);
        // Switching the component off gives the fog back at once, with no step in between, unlike
        // the step taken after adding it.
        noFog.Enabled = false;
        Assert.True(clear.Fog);
    }

    [Fact]
    public void Texture_scrollers_move_the_main_texture_by_game_time_times_their_velocity()
    {
        using var host = new Offroad.Engine.Hosting.HeadlessHost(frameSeconds: 0.1f);
        // Gives each surface a material of its own, so one scroller cannot move another's texture.
        MeshRenderer Surface(string name)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.SharedMaterial = new Material(name);
            return r;
        }
        var water = Surface("Water").GameObject.AddComponent<WaterAnimation>();
        var offset = Surface("Offset").GameObject.AddComponent<textureOffset>();
        // Sits on a separate object and reaches its surface through rend, while the other two
        // scroll the renderer on their own object.
        var change = new GameObject("Change").AddComponent<ChangeOffset>();
        change.rend = Surface("Changed");
        change.matOffset = new Vector2(0.1f, -0.2f);
        host.Step(10);
        // Ten frames of 0.1 s bring the time to about 1 s. Expected offsets are then about 0.5 for
        // a velocity of 0.5, and about 0.8 for -0.2.
        float t = Time.Now;
        Assert.Equal(new Vector2(0f, Frac(0.5f * t)), water.GetComponent<MeshRenderer>()!.Material.MainTextureOffset);
        Assert.Equal(new Vector2(Frac(0.5f * t), Frac(0.5f * t)), offset.GetComponent<MeshRenderer>()!.Material.MainTextureOffset);
        Assert.Equal(new Vector2(Frac(0.1f * t), Frac(-0.2f * t)), change.rend.Material.MainTextureOffset);
    }

    /// <summary>
    /// Floor rounds towards minus infinity, so negative values wrap into the same 0 to 1 range:
    /// -0.2 - (-1) = 0.8.
    /// </summary>
    static float Frac(float v) => v - MathF.Floor(v);
}
