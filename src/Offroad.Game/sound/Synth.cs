using Offroad.Engine.Audio;

namespace Offroad.Game.Sound;

public enum SynthSound
{
    Click, Coin, CheckpointBubble, Drown, Tick, CameraShutter, Thunder,
    RainLoop, WindLoop, CityLoop,
    LevelComplete, LevelFail, MusicLoop,
}

/// <summary>
/// The game's sounds, made in code from the engine's oscillators, envelopes, filtered noise and
/// a seeded random generator, so they are the same on every machine. Each clip is made once, on
/// first use (a few milliseconds, the music loop somewhat longer), and shared; <see cref="Prewarm"/>
/// makes them all ahead, e.g. on a loading thread. Loops repeat without a seam. The vehicle's own
/// sounds come with the vehicle package (<c>VehicleSounds</c>).
/// </summary>
public static class Synth
{
    public static readonly SynthClips Clips = new(
        new SynthRecipe("click", 0.05f, false, 1, 0.5f, SynthEffects.Click),
        new SynthRecipe("coin", 0.5f, false, 1, 0.55f, SynthEffects.Coin),
        new SynthRecipe("checkpoint-bubble", 0.45f, false, 1, 0.6f, SynthEffects.Bubble),
        new SynthRecipe("drown", 1.6f, false, 1, 0.7f, SynthEffects.Drown),
        new SynthRecipe("tick", 0.06f, false, 1, 0.45f, SynthEffects.Tick),
        new SynthRecipe("camera-shutter", 0.3f, false, 1, 0.6f, SynthEffects.Shutter),
        new SynthRecipe("thunder", 5f, false, 1, 0.9f, SynthEffects.Thunder),
        new SynthRecipe("rain-loop", 4f, true, 2, 0.5f, SynthAmbience.Rain),
        new SynthRecipe("wind-loop", 6f, true, 2, 0.5f, SynthAmbience.Wind),
        new SynthRecipe("city-loop", 8f, true, 2, 0.5f, SynthAmbience.City),
        new SynthRecipe("level-complete", 2.4f, false, 1, 0.8f, SynthMusic.Fanfare),
        new SynthRecipe("level-fail", 2.2f, false, 1, 0.65f, SynthMusic.Fail),
        new SynthRecipe("music-loop", 16f, true, 2, 0.8f, SynthMusic.Loop));

    /// <summary>The shared clip of a sound, made on first use.</summary>
    public static AudioClip Get(SynthSound sound) => Clips.Get((int)sound);

    /// <summary>A fresh clip; the same seed always gives the same samples.</summary>
    public static AudioClip Create(SynthSound sound, int seed = SynthClips.DefaultSeed) => Clips.Create((int)sound, seed);

    /// <summary>Whether the sound is made to repeat seamlessly (play it with Loop on).</summary>
    public static bool IsLoop(SynthSound sound) => Clips.Recipe((int)sound).Loop;

    /// <summary>The sound named like "checkpoint-bubble" or "CheckpointBubble" (for content that names its sounds).</summary>
    public static bool TryFind(string name, out SynthSound sound)
    {
        int i = Clips.Find(name);
        if (i < 0 && Enum.TryParse(name, ignoreCase: true, out sound) && Enum.IsDefined(sound)) return true;
        sound = (SynthSound)Math.Max(i, 0);
        return i >= 0;
    }

    /// <summary>Makes every sound now, in parallel (call it from a loading thread).</summary>
    public static void Prewarm() => Clips.Prewarm();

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
