using Offroad.Engine;
using Offroad.Engine.Audio;

namespace Offroad.Game.Sound;

/// <summary>
/// The game's one audio object. It lives for the whole run: the first one created registers
/// itself as <see cref="Instance"/> and survives scene loads; copies placed in later scenes
/// remove themselves. Four channels: music (on this object), the gameplay ambience
/// (<see cref="GameplaySound"/>), the effects channel (<see cref="resource"/>, one effect at a
/// time) and the looping countdown tick (<see cref="resource1"/>). The master volume and mute
/// setting live in the listener, not here.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The first sound manager of the running world; it survives scene loads.</summary>
    public static SoundManager? Instance
    {
        get => Runtime.Current.TryService<SoundManager>();
        private set
        {
            if (value != null) Runtime.Current.Register(value);
            else if (Runtime.Current.TryService<SoundManager>() is { } old) Runtime.Current.Unregister(old);
        }
    }

    /// <summary>The music channel.</summary>
    public AudioSource? MusicSource;
    /// <summary>Second background channel (gameplay ambience).</summary>
    public AudioSource? GameplaySound;
    /// <summary>Effects channel: a new effect cuts off the previous one.</summary>
    public GameObject? resource;
    /// <summary>Countdown tick channel.</summary>
    public GameObject? resource1;

    public AudioClip? citySound, BgSound, click, LevelComplete, levelFail, timer,
        bubblesound, cardrownSound, cameraShutter;

    /// <summary>
    /// The menu music. A sound manager made by <see cref="Create"/> takes it from the
    /// synthesizer the first time it is asked for: it is by far the longest sound to make, and
    /// the sound manager a gameplay scene makes never plays it (the menu does, when it opens).
    /// </summary>
    public AudioClip? menuSound
    {
        get
        {
            if (_synthMenuMusic) { _menuMusic = Synth.MusicLoop(); _synthMenuMusic = false; }
            return _menuMusic;
        }
        set { _menuMusic = value; _synthMenuMusic = false; }
    }
    AudioClip? _menuMusic;
    bool _synthMenuMusic;
    /// <summary>Count-in voice clips; nothing plays them.</summary>
    public AudioClip? one, two, three, go;

    /// <summary>Builds a sound manager with its four channels and the game's synthesized clips.</summary>
    public static SoundManager Create(string name = "SoundManager")
    {
        var root = new GameObject(name);
        root.SetActive(false);
        var manager = root.AddComponent<SoundManager>();
        manager.MusicSource = Channel(root, loop: true);
        manager.GameplaySound = Channel(new GameObject("GameplaySound", root.Transform), loop: true);
        manager.resource = new GameObject("resource", root.Transform);
        Channel(manager.resource, loop: false);
        manager.resource1 = new GameObject("resource1", root.Transform);
        Channel(manager.resource1, loop: false);

        manager._synthMenuMusic = true;
        manager.citySound = Synth.CityLoop();
        manager.BgSound = Synth.WindLoop();
        manager.click = Synth.Click();
        manager.LevelComplete = Synth.LevelComplete();
        manager.levelFail = Synth.LevelFail();
        manager.timer = Synth.Tick();
        manager.bubblesound = Synth.CheckpointBubble();
        manager.cardrownSound = Synth.Drown();
        manager.cameraShutter = Synth.CameraShutter();
        root.SetActive(true);
        return manager;
    }

    static AudioSource Channel(GameObject go, bool loop)
    {
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        source.PlayOnEnable = false;
        return source;
    }

    public override void OnCreated()
    {
        if (Instance.IsPresent() && Instance != this)
        {
            Objects.Destroy(GameObject);
            return;
        }
        Instance = this;
        Objects.KeepAcrossLoads(GameObject);
    }

    public override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The effects channel's source.</summary>
    public AudioSource? EffectsSource => resource.IsPresent() ? resource.GetComponent<AudioSource>() : null;

    /// <summary>The countdown tick channel's source.</summary>
    public AudioSource? TickSource => resource1.IsPresent() ? resource1.GetComponent<AudioSource>() : null;

    /// <summary>Music channel: this clip from the start.</summary>
    public void PlayAudio(AudioClip? clip) => Restart(MusicSource, clip);

    /// <summary>Ambience channel: this clip from the start.</summary>
    public void PlayAnotherAudio(AudioClip? clip) => Restart(GameplaySound, clip);

    /// <summary>Stops the music and the ambience.</summary>
    public void StopAudio()
    {
        if (MusicSource.IsPresent()) MusicSource.Stop();
        if (GameplaySound.IsPresent()) GameplaySound.Stop();
    }

    /// <summary>Mutes or unmutes the music and the ambience (they keep their place).</summary>
    public void MuteAudio(bool mute)
    {
        if (MusicSource.IsPresent()) MusicSource.Mute = mute;
        if (GameplaySound.IsPresent()) GameplaySound.Mute = mute;
    }

    /// <summary>Volume of the music channel.</summary>
    public void SetVolume(float volume)
    {
        if (MusicSource.IsPresent()) MusicSource.Volume = volume;
    }

    /// <summary>Effects channel: plays the clip from the start, cutting off the previous effect.</summary>
    public void PlayOneShotSounds(AudioClip? clip) => Restart(EffectsSource, clip);

    /// <summary>The same, after setting the effects volume; the volume stays for later effects.</summary>
    public void PlayOneShotSounds(AudioClip? clip, float vol)
    {
        var source = EffectsSource;
        if (source.IsPresent()) source.Volume = vol;
        Restart(source, clip);
    }

    public void PlayBubbleSound() => PlayOneShotSounds(bubblesound);
    public void PlayLevelFailSound() => PlayOneShotSounds(levelFail);
    public void PlayCameraShutterSound() => PlayOneShotSounds(cameraShutter);

    /// <summary>Starts the looping countdown tick and stops the music.</summary>
    public void PlayTimmerSound()
    {
        var tick = TickSource;
        if (tick.IsPresent())
        {
            tick.Clip = timer;
            tick.Play();
            tick.Loop = true;
        }
        if (MusicSource.IsPresent()) MusicSource.Stop();
    }

    /// <summary>Stops the countdown tick; the music stays stopped.</summary>
    public void OffPlayTimmerSound()
    {
        var tick = TickSource;
        if (!tick.IsPresent()) return;
        tick.Loop = false;
        tick.Stop();
    }

    static void Restart(AudioSource? source, AudioClip? clip)
    {
        if (!source.IsPresent()) return;
        source.Clip = clip;
        source.Play();
    }
}
