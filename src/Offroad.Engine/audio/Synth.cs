namespace Offroad.Engine.Audio;

/// <summary>The game's sounds; none ship as files, all are made by <see cref="Synth"/>.</summary>
public enum SynthSound
{
    EngineLoop, TurboWhistle, SkidLoop, GravelLoop, Horn,
    Splash, Click, Coin, CheckpointBubble, Drown, Tick, CameraShutter, Thunder,
    RainLoop, WindLoop, CityLoop,
    LevelComplete, LevelFail, MusicLoop,
}

/// <summary>
/// Makes the game's sounds in code from oscillators, envelopes, filtered noise and a seeded
/// random generator, so they are the same on every machine. Each clip is made once, on first
/// use (a few milliseconds, the music loop somewhat longer), and shared; <see cref="Prewarm"/>
/// makes them all ahead, e.g. on a loading thread. Loops repeat without a seam.
/// <para>Engine note: play <see cref="EngineLoop"/> looping on the vehicle and, every frame, set
/// <c>source.Pitch = Synth.EnginePitch(revs)</c> and <c>source.Volume = Synth.EngineVolume(revs, throttle)</c>
/// with <c>revs</c> = (rpm - idle) / (redline - idle) and <c>throttle</c> 0..1. Pitch 1 is idle
/// (50 Hz firing), <see cref="EngineRedlinePitch"/> the redline; ease revs towards their target
/// (about 0.15 s) rather than jumping, and dip them briefly on a gear change.</para>
/// </summary>
public static class Synth
{
    public const int DefaultSeed = 1;
    public const float EngineIdlePitch = 1f;
    public const float EngineRedlinePitch = 3.4f;

    internal delegate float[] Generator(ref SynthRandom random, int frames);

    /// <summary>What each sound is: its name, duration, loop, channels, loudness and maker.</summary>
    internal sealed record Recipe(string Name, float Seconds, bool Loop, int Channels, float Peak, Generator Make);

    static readonly Recipe[] Recipes =
    [
        new("engine-loop", 1f, true, 1, 0.7f, SynthVehicle.Engine),
        new("turbo-whistle", 1f, true, 1, 0.35f, SynthVehicle.Turbo),
        new("skid-loop", 1f, true, 1, 0.45f, SynthVehicle.Skid),
        new("gravel-loop", 2f, true, 1, 0.5f, SynthVehicle.Gravel),
        new("horn", 0.7f, false, 1, 0.6f, SynthVehicle.Horn),
        new("splash", 1f, false, 1, 0.8f, SynthEffects.Splash),
        new("click", 0.05f, false, 1, 0.5f, SynthEffects.Click),
        new("coin", 0.5f, false, 1, 0.55f, SynthEffects.Coin),
        new("checkpoint-bubble", 0.45f, false, 1, 0.6f, SynthEffects.Bubble),
        new("drown", 1.6f, false, 1, 0.7f, SynthEffects.Drown),
        new("tick", 0.06f, false, 1, 0.45f, SynthEffects.Tick),
        new("camera-shutter", 0.3f, false, 1, 0.6f, SynthEffects.Shutter),
        new("thunder", 5f, false, 1, 0.9f, SynthEffects.Thunder),
        new("rain-loop", 4f, true, 2, 0.5f, SynthAmbience.Rain),
        new("wind-loop", 6f, true, 2, 0.5f, SynthAmbience.Wind),
        new("city-loop", 8f, true, 2, 0.5f, SynthAmbience.City),
        new("level-complete", 2.4f, false, 1, 0.8f, SynthMusic.Fanfare),
        new("level-fail", 2.2f, false, 1, 0.65f, SynthMusic.Fail),
        new("music-loop", 16f, true, 2, 0.8f, SynthMusic.Loop),
    ];

    static readonly Lazy<AudioClip>[] Cache = MakeCache();

    static Lazy<AudioClip>[] MakeCache()
    {
        var cache = new Lazy<AudioClip>[Recipes.Length];
        for (int i = 0; i < cache.Length; i++)
        {
            var sound = (SynthSound)i;
            cache[i] = new Lazy<AudioClip>(() => Create(sound), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return cache;
    }

    /// <summary>The shared clip of a sound, made on first use.</summary>
    public static AudioClip Get(SynthSound sound) => Cache[(int)sound].Value;

    /// <summary>A fresh clip; the same seed always gives the same samples.</summary>
    public static AudioClip Create(SynthSound sound, int seed = DefaultSeed)
    {
        var recipe = Recipes[(int)sound];
        var random = new SynthRandom(seed * 7919 + (int)sound);
        int frames = Dsp.Frames(recipe.Seconds);
        float[] data = recipe.Make(ref random, frames);
        if (data.Length != frames * recipe.Channels)
            throw new InvalidOperationException($"synth '{recipe.Name}' made {data.Length} samples, expected {frames * recipe.Channels}");
        Dsp.Finish(data, recipe.Channels, recipe.Peak, recipe.Loop);
        return AudioClip.Wrap("synth:" + recipe.Name, data, recipe.Channels, Dsp.Rate);
    }

    /// <summary>Whether the sound is made to repeat seamlessly (play it with Loop on).</summary>
    public static bool IsLoop(SynthSound sound) => Recipes[(int)sound].Loop;

    /// <summary>The sound named like "engine-loop" or "EngineLoop" (for content that names its sounds).</summary>
    public static bool TryFind(string name, out SynthSound sound)
    {
        for (int i = 0; i < Recipes.Length; i++)
        {
            if (string.Equals(Recipes[i].Name, name, StringComparison.OrdinalIgnoreCase) ||
                string.Equals(((SynthSound)i).ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                sound = (SynthSound)i;
                return true;
            }
        }
        sound = default;
        return false;
    }

    /// <summary>Makes every sound now, in parallel (call it from a loading thread; about a quarter second).</summary>
    public static void Prewarm() => Parallel.For(0, Cache.Length, i => _ = Cache[i].Value);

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

    /// <summary>1.0 s loop: the engine at idle, 50 Hz firing with harmonics and exhaust rasp. See <see cref="EnginePitch"/>.</summary>
    public static AudioClip EngineLoop() => Get(SynthSound.EngineLoop);
    /// <summary>1.0 s loop: turbo whistle near 3.2 kHz; fade it in with boost, pitch it with the revs.</summary>
    public static AudioClip TurboWhistle() => Get(SynthSound.TurboWhistle);
    /// <summary>1.0 s loop: tyre squeal; volume by slip.</summary>
    public static AudioClip SkidLoop() => Get(SynthSound.SkidLoop);
    /// <summary>2.0 s loop: tyres rolling on gravel and dirt; volume and pitch by speed.</summary>
    public static AudioClip GravelLoop() => Get(SynthSound.GravelLoop);
    /// <summary>0.7 s: two-tone car horn.</summary>
    public static AudioClip Horn() => Get(SynthSound.Horn);
    /// <summary>1.0 s: splash into water.</summary>
    public static AudioClip Splash() => Get(SynthSound.Splash);
    /// <summary>0.05 s: interface click.</summary>
    public static AudioClip Click() => Get(SynthSound.Click);
    /// <summary>0.5 s: coin pickup, a bright rising arpeggio.</summary>
    public static AudioClip Coin() => Get(SynthSound.Coin);
    /// <summary>0.45 s: checkpoint reached, a rising bubble and chime.</summary>
    public static AudioClip CheckpointBubble() => Get(SynthSound.CheckpointBubble);
    /// <summary>1.6 s: vehicle drowning, a sinking gurgle.</summary>
    public static AudioClip Drown() => Get(SynthSound.Drown);
    /// <summary>0.06 s: timer tick.</summary>
    public static AudioClip Tick() => Get(SynthSound.Tick);
    /// <summary>0.3 s: camera shutter.</summary>
    public static AudioClip CameraShutter() => Get(SynthSound.CameraShutter);
    /// <summary>5.0 s: thunder crack and rumble.</summary>
    public static AudioClip Thunder() => Get(SynthSound.Thunder);
    /// <summary>4.0 s stereo loop: rain.</summary>
    public static AudioClip RainLoop() => Get(SynthSound.RainLoop);
    /// <summary>6.0 s stereo loop: gusting wind.</summary>
    public static AudioClip WindLoop() => Get(SynthSound.WindLoop);
    /// <summary>8.0 s stereo loop: distant city traffic.</summary>
    public static AudioClip CityLoop() => Get(SynthSound.CityLoop);
    /// <summary>2.4 s: level complete fanfare.</summary>
    public static AudioClip LevelComplete() => Get(SynthSound.LevelComplete);
    /// <summary>2.2 s: level failed, a gentle descending phrase.</summary>
    public static AudioClip LevelFail() => Get(SynthSound.LevelFail);
    /// <summary>16.0 s stereo loop: cheerful music, 120 beats per minute, eight bars.</summary>
    public static AudioClip MusicLoop() => Get(SynthSound.MusicLoop);
}
