/*
 * Exercises the particle pool, emission timing, motion and fading over life. Most tests take an
 * emitter from MakeEmitter, which emits nothing by itself, and then either call Emit for an exact
 * burst or set Rate and call Play. Time moves only when the test runs the headless host or calls
 * Simulate, so the results do not depend on the wall clock. Particles are read back by index from
 * 0 up to AliveCount.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Tests.Render;

public class ParticleEmitterTests
{
    /// <summary>
    /// A rate of zero leaves Emit as the sole source, and equal lifetime limits make the moment of
    /// death predictable. A HeadlessHost must already exist, as the tests create it first.
    /// </summary>
    static ParticleEmitter MakeEmitter(int capacity = 100)
    {
        var e = new GameObject("Emitter").AddComponent<ParticleEmitter>();
        e.Capacity = capacity;
        e.Rate = 0f;
        e.MinLifetime = e.MaxLifetime = 1f;
        return e;
    }

    [Fact]
    public void Bursts_never_exceed_the_pool()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(100);
        Assert.Equal(60, e.Emit(60));
        // Only 40 of the 100 slots are left, so the request is cut short and the return value
        // tells how many were made.
        Assert.Equal(40, e.Emit(60));
        Assert.Equal(0, e.Emit(1));
        Assert.Equal(100, e.AliveCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_free_their_slots()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(10);
        e.MinLifetime = 0.5f; e.MaxLifetime = 1f;
        e.Emit(10);
        // 0.45 s is below the shortest lifetime of 0.5 s, so all ten still live; the next 0.6 s
        // bring the total to 1.05 s, past the longest.
        host.RunFor(0.45f);
        Assert.Equal(10, e.AliveCount);
        host.RunFor(0.6f);
        Assert.Equal(0, e.AliveCount);
        Assert.Equal(10, e.Emit(10));
    }

    [Fact]
    public void Playing_emits_at_the_rate_until_stopped()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(1000);
        e.MinLifetime = e.MaxLifetime = 10f;
        e.Rate = 30f;
        e.Play();
        host.RunFor(1f);
        Assert.InRange(e.AliveCount, 29, 31);
        e.Stop();
        Assert.False(e.IsPlaying);
        host.RunFor(1f);
        // The ten-second lifetime outlasts the test, so an unchanged count shows that Stop ends
        // emission without removing live particles.
        Assert.InRange(e.AliveCount, 29, 31);
    }

    [Fact]
    public void Duration_ends_emission_by_itself()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(1000);
        e.MinLifetime = e.MaxLifetime = 10f;
        e.Rate = 20f;
        e.Duration = 0.5f;
        e.Play();
        host.RunFor(2f);
        Assert.False(e.IsPlaying);
        // 20 per second over 0.5 s makes 10; the margin of one allows for where the frame steps
        // fall.
        Assert.InRange(e.AliveCount, 9, 11);
    }

    [Fact]
    public void Motion_follows_speed_cone_and_gravity()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(200);
        e.Transform.Position = new Vector3(0, 10, 0);
        e.MinSpeed = e.MaxSpeed = 5f;
        e.Spread = 20f;
        e.GravityScale = 1f;
        e.Emit(200);
        for (int i = 0; i < e.AliveCount; i++)
        {
            var v = e.ParticleVelocity(i);
            Assert.Equal(5f, v.Length(), 3);
            Assert.True(MathX.Angle(v, Vector3.UnitY) <= 20.01f);
        }
        host.Step(30); // half a second: up at 5 m/s, then falling
        // Upward speed starts between 5 × cos 20° ≈ 4.70 and 5, and the limit is about 0.70, so
        // even a particle launched straight up must have lost more than 4.3 m/s.
        for (int i = 0; i < e.AliveCount; i++) Assert.True(e.ParticleVelocity(i).Y < 5f * MathF.Cos(20f * MathX.Deg2Rad) - 4f);
    }

    [Fact]
    public void Size_and_colour_change_over_life()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(1);
        e.StartSize = 1f; e.EndSize = 3f;
        e.StartColor = Color.White; e.EndColor = Color.Black.WithAlpha(0f);
        e.Emit(1);
        // The starting size serves as the yardstick: halfway through the one-second life the size
        // is (1 + 3) / 2 = 2 times as large, and alpha has gone from 1 to 0.5.
        float size0 = e.ParticleSize(0);
        host.RunFor(0.5f);
        Assert.Equal(2f * size0, e.ParticleSize(0), 1);
        Assert.Equal(0.5f, e.ParticleColor(0).A, 1);
    }

    [Fact]
    public void Simulating_a_full_pool_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(500);
        e.Rate = 400f;
        e.MinLifetime = 0.2f; e.MaxLifetime = 0.6f;
        e.Play();
        // One second of warm-up lets first-use allocations happen before the count is read.
        // Simulate is called directly so that the host's own work stays out of the measurement.
        for (int i = 0; i < 60; i++) e.Simulate(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) e.Simulate(1f / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.InRange(e.AliveCount, 1, 500);
    }

    [Fact]
    public void Rain_falls_around_the_main_camera()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Far from the origin, so rain that ignored the camera would miss the 30 m band checked on
        // X and Z.
        cam.Transform.Position = new Vector3(500, 20, -300);
        var rain = new GameObject("Rain").AddComponent<ParticleEmitter>();
        rain.ApplyPreset(ParticlePreset.Rain);
        host.Step(10);
        Assert.True(rain.AliveCount > 0);
        for (int i = 0; i < rain.AliveCount; i++)
        {
            var p = rain.ParticlePosition(i);
            Assert.InRange(p.X, 470f, 530f);
            Assert.InRange(p.Z, -330f, -270f);
            Assert.True(rain.ParticleVelocity(i).Y < -10f);
        }
    }
}
