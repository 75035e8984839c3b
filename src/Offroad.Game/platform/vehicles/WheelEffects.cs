using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// What the tyres throw up: dust behind the wheels on dirt (more when sliding), mud spray in
/// mud and splashes in water. One emitter per wheel follows its contact patch and changes its
/// look when the surface changes.
/// </summary>
public sealed class WheelEffects : Component
{
    /// <summary>Dust particles per second at 50 km/h on dirt, per wheel.</summary>
    public float dustRate = 14f;
    public float mudRate = 22f;
    /// <summary>Splash drops per second at 20 km/h in water, per wheel.</summary>
    public float splashRate = 40f;
    /// <summary>Only the rear wheels raise dust (the front ones' dust is hidden by the body anyway).</summary>
    public bool rearOnly = true;

    VehicleController? _vehicle;
    [NotCopied] ParticleEmitter?[] _emitters = Array.Empty<ParticleEmitter?>();
    [NotCopied] GroundSurface[] _looks = Array.Empty<GroundSurface>();

    public override void OnCreated()
    {
        _vehicle = GetComponent<VehicleController>();
        if (!_vehicle.IsPresent()) return;
        var wheels = _vehicle.wheels;
        _emitters = new ParticleEmitter?[wheels.Length];
        _looks = new GroundSurface[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            if (rearOnly && !wheels[i].IsRear) continue;
            var go = new GameObject("Wheel spray " + i, Transform);
            var e = go.AddComponent<ParticleEmitter>();
            e.PlayOnEnable = false;
            e.Capacity = 160;
            e.ApplyPreset(ParticlePreset.Dust);
            e.Rate = 0f;
            e.Play();
            _emitters[i] = e;
            _looks[i] = GroundSurface.Dirt;
        }
    }

    public override void OnFrame()
    {
        var v = _vehicle;
        if (!v.IsPresent()) return;
        var wheels = v.wheels;
        float speed = MathF.Abs(v.speedKmh);
        for (int i = 0; i < _emitters.Length && i < wheels.Length; i++)
        {
            var e = _emitters[i];
            if (e == null) continue;
            var w = wheels[i];
            if (!w.isGrounded) { e.Rate = 0f; continue; }
            var surface = w.surface == GroundSurface.None ? GroundSurface.Dirt : w.surface;
            if (surface != _looks[i]) { Look(e, surface); _looks[i] = surface; }
            e.Transform.Position = w.contactPoint + w.contactNormal * 0.1f;
            float slip = w.SlipAmount;
            e.Rate = surface switch
            {
                GroundSurface.Dirt => dustRate * (MathX.Clamp01((speed - 8f) / 42f) + slip * 1.5f),
                GroundSurface.Mud => mudRate * (MathX.Clamp01(speed / 30f) + slip),
                GroundSurface.Water => splashRate * MathX.Clamp01(speed / 20f),
                _ => dustRate * 0.6f * slip,
            };
            // Spray leaves backwards and up from the tyre.
            var back = -v.Transform.Forward * MathF.Sign(v.speedKmh == 0f ? 1f : v.speedKmh);
            e.Direction = Vector3.Transform(Vector3.Normalize(Vector3.UnitY + back * 0.6f), Quaternion.Inverse(e.Transform.Rotation));
        }
    }

    static void Look(ParticleEmitter e, GroundSurface surface)
    {
        switch (surface)
        {
            case GroundSurface.Water:
                e.ApplyPreset(ParticlePreset.Splash);
                break;
            case GroundSurface.Mud:
                e.ApplyPreset(ParticlePreset.Dust);
                e.GravityScale = 0.9f; e.MinSpeed = 2f; e.MaxSpeed = 4f; e.Spread = 30f;
                e.StartSize = 0.18f; e.EndSize = 0.3f; e.MinLifetime = 0.5f; e.MaxLifetime = 0.9f;
                e.StartColor = new Color(0.3f, 0.22f, 0.13f, 0.95f); e.EndColor = new Color(0.28f, 0.2f, 0.12f, 0f);
                break;
            case GroundSurface.Hard:
                e.ApplyPreset(ParticlePreset.Smoke);
                break;
            default:
                e.ApplyPreset(ParticlePreset.Dust);
                break;
        }
        e.Rate = 0f;
    }
}
