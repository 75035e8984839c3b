using Offroad.Engine;
using Offroad.Engine.Audio;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// The vehicle's sound: an engine loop whose pitch follows the revs and whose volume follows
/// the throttle, a turbo whistle on turbo engines, tyre noise from the slip (a squeal on hard
/// ground, gravel on dirt and mud) and a splash when hitting water. Every source exists from
/// the start and only its volume and pitch change while driving.
/// </summary>
public sealed class VehicleAudio : Component
{
    public float engineVolume = 0.55f;
    /// <summary>Multiplies the engine note's pitch: above 1 a smaller, busier engine, below 1 a big diesel.</summary>
    public float enginePitch = 1f;
    public bool turbo;
    public float turboVolume = 0.18f;
    public float tyreVolume = 0.5f;
    public float splashVolume = 0.8f;

    VehicleController? _vehicle;
    [NotCopied] AudioSource? _engine, _turbo, _skid, _gravel, _oneShots;
    [NotCopied] AudioClip? _splash;
    [NotCopied] bool _wasInWater;
    [NotCopied] float _turboSpool;

    public override void OnCreated()
    {
        _vehicle = GetComponent<VehicleController>();
        _engine = Loop("Engine", VehicleSounds.EngineLoop());
        _turbo = turbo ? Loop("Turbo", VehicleSounds.TurboWhistle()) : null;
        _skid = Loop("Skid", VehicleSounds.SkidLoop());
        _gravel = Loop("Gravel", VehicleSounds.GravelLoop());
        var go = new GameObject("Sound splash", Transform);
        _oneShots = go.AddComponent<AudioSource>();
        _oneShots.PlayOnEnable = false;
        _oneShots.SpatialBlend = 0.7f;
        // Made now rather than at the first ford: a second of sound is too much to synthesize mid-drive.
        _splash = VehicleSounds.Splash();
    }

    AudioSource Loop(string name, AudioClip clip)
    {
        var go = new GameObject("Sound " + name, Transform);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.Volume = 0f;
        s.SpatialBlend = 0.7f;
        s.PlayOnEnable = true;
        return s;
    }

    public override void OnFrame()
    {
        var v = _vehicle;
        if (!v.IsPresent() || _engine == null) return;
        float dt = Time.Delta;
        float revs = v.revs01;
        _engine.Pitch = enginePitch * VehicleSounds.EnginePitch(revs);
        _engine.Volume = engineVolume * VehicleSounds.EngineVolume(revs, v.engineLoad);

        if (_turbo != null)
        {
            _turboSpool = MathX.MoveTowards(_turboSpool, v.engineLoad * revs, dt * (v.engineLoad > 0.5f ? 1.2f : 3f));
            _turbo.Volume = turboVolume * _turboSpool;
            _turbo.Pitch = 0.7f + 0.8f * _turboSpool;
        }

        float hard = 0f, loose = 0f;
        var wheels = v.wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            float slip = w.SlipAmount;
            if (w.surface == GroundSurface.Hard) hard = MathF.Max(hard, slip);
            else if (w.surface is GroundSurface.Dirt or GroundSurface.Mud) loose = MathF.Max(loose, slip);
        }
        float rolling = MathX.Clamp01(MathF.Abs(v.speedKmh) / 60f);
        if (_skid != null) _skid.Volume = tyreVolume * hard;
        if (_gravel != null)
        {
            _gravel.Volume = tyreVolume * MathF.Max(loose, rolling * 0.25f * (v.groundedWheels > 0 ? 1f : 0f));
            _gravel.Pitch = 0.8f + 0.5f * rolling;
        }

        if (v.isInWater && !_wasInWater && _oneShots != null && _splash != null)
            _oneShots.PlayOneShot(_splash, splashVolume * MathX.Clamp01(MathF.Abs(v.speedKmh) / 30f + 0.3f));
        _wasInWater = v.isInWater;
    }
}
