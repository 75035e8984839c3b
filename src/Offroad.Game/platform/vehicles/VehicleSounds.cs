using Offroad.Engine.Audio;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// The vehicle package's sounds, each made once on first use and shared: the engine note (play
/// it looping and set its pitch and volume from <see cref="EnginePitch"/> and
/// <see cref="EngineVolume"/> every frame), the turbo whistle, tyre squeal and gravel, the horn
/// and the splash into water. The engine clip idles at a 50 Hz firing rate: ease the revs
/// towards their target over about 0.15 s and dip them briefly on a gear change; fade the
/// turbo in with boost, the squeal with tyre slip, the gravel (pitch 0.8 to 1.3) with speed on
/// loose ground.
/// </summary>
public static class VehicleSounds
{
    public const float EngineIdlePitch = 1f;
    public const float EngineRedlinePitch = 3.4f;

    public static readonly SynthClips Clips = new(
        new SynthRecipe("engine-loop", 1f, true, 1, 0.7f, VehicleSoundRecipes.Engine),
        new SynthRecipe("turbo-whistle", 1f, true, 1, 0.35f, VehicleSoundRecipes.Turbo),
        new SynthRecipe("skid-loop", 1f, true, 1, 0.45f, VehicleSoundRecipes.Skid),
        new SynthRecipe("gravel-loop", 2f, true, 1, 0.5f, VehicleSoundRecipes.Gravel),
        new SynthRecipe("horn", 0.7f, false, 1, 0.6f, VehicleSoundRecipes.Horn),
        new SynthRecipe("splash", 1f, false, 1, 0.8f, VehicleSoundRecipes.Splash));

    /// <summary>1.0 s loop: the engine at idle, 50 Hz firing with harmonics and exhaust rasp.</summary>
    public static AudioClip EngineLoop() => Clips.Get(0);
    /// <summary>1.0 s loop: turbo whistle near 3.2 kHz; fade it in with boost, pitch it with the revs.</summary>
    public static AudioClip TurboWhistle() => Clips.Get(1);
    /// <summary>1.0 s loop: tyre squeal; volume by slip.</summary>
    public static AudioClip SkidLoop() => Clips.Get(2);
    /// <summary>2.0 s loop: tyres rolling on gravel and dirt; volume and pitch by speed.</summary>
    public static AudioClip GravelLoop() => Clips.Get(3);
    /// <summary>0.7 s: two-tone car horn.</summary>
    public static AudioClip Horn() => Clips.Get(4);
    /// <summary>1.0 s: splash into water.</summary>
    public static AudioClip Splash() => Clips.Get(5);

    /// <summary>Engine note pitch for revs 0 (idle) .. 1 (redline); above 1 it keeps rising a little (over-rev).</summary>
    public static float EnginePitch(float revs)
    {
        float r = float.IsFinite(revs) ? Math.Clamp(revs, 0f, 1.2f) : 0f;
        return EngineIdlePitch + (EngineRedlinePitch - EngineIdlePitch) * r;
    }

    /// <summary>Engine note volume: a steady idle, louder with revs and more so under throttle.</summary>
    public static float EngineVolume(float revs, float throttle)
    {
        float r = float.IsFinite(revs) ? Math.Clamp(revs, 0f, 1f) : 0f;
        float t = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;
        return 0.4f + 0.25f * r + 0.35f * t;
    }
}
