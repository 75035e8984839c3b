/*
 * Checks how the quality level is clamped and how it scales particle counts and the automatic
 * render scale.
 */
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Tests.Render;

public class QualitySettingsTests : IDisposable
{
    /// <summary>
    /// The settings are static and outlive a test; xUnit calls this after each case, so a lowered
    /// level cannot leak into the next one.
    /// </summary>
    public void Dispose()
    {
        QualitySettings.Level = QualitySettings.DefaultLevel;
        RenderSettings.RenderScale = RenderSettings.AutoRenderScale;
        Graphics.SoftwareRenderer = false;
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 6)]
    public void The_level_is_clamped_to_the_known_levels(int asked, int kept)
    {
        QualitySettings.Level = asked;
        Assert.Equal(kept, QualitySettings.Level);
    }

    [Fact]
    public void A_low_level_thins_particles_and_scales_only_an_automatic_render_scale()
    {
        using var host = new HeadlessHost();
        QualitySettings.Level = 1; // 0.4 of the particles, 0.75 of the automatic scale
        var e = new GameObject("Emitter").AddComponent<ParticleEmitter>();
        e.Capacity = 1000;
        e.MinLifetime = e.MaxLifetime = 10f;
        e.Rate = 100f;
        e.Play();
        host.RunFor(1f);
        // 100 per second × 0.4 over one second makes about 40.
        Assert.InRange(e.AliveCount, 38, 42);
        e.Stop();
        int made = 0;
        for (int i = 0; i < 10; i++) made += e.Emit(5); // fractions carry over between bursts
        // Ten bursts of 5 ask for 50, and 0.4 of that is 20.
        Assert.Equal(20, made);

        Graphics.SoftwareRenderer = true;
        Assert.Equal(Graphics.SoftwareRenderScale * 0.75f, Graphics.EffectiveRenderScale, 4);
        RenderSettings.RenderScale = 0.9f;
        // A scale set by hand is used as it is; multiplied by the level's 0.75 it would be 0.675.
        Assert.Equal(0.9f, Graphics.EffectiveRenderScale, 4);

        QualitySettings.Level = QualitySettings.DefaultLevel;
        Assert.Equal(5, e.Emit(5));
    }
}
