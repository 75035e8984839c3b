namespace Offroad.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources are attenuated by their distance
/// to it and panned by which side of it they are on. When several are on, the one switched on
/// last listens (a cut-scene camera takes over, and hands back when it is switched off). Also
/// holds the world-wide master volume and pause.
/// </summary>
public sealed class AudioListener : Component
{
    [NotCopied] AudioMixer? _mixer;

    /// <summary>Master volume 0..1 for every sound of the running world.</summary>
    public static float Volume
    {
        get => AudioMixer.Current.MasterVolume;
        set => AudioMixer.Current.MasterVolume = value;
    }

    /// <summary>Holds every source in place (except those set to ignore it) until cleared.</summary>
    public static bool Paused
    {
        get => AudioMixer.Current.Paused;
        set => AudioMixer.Current.Paused = value;
    }

    public override void OnEnabled()
    {
        _mixer = AudioMixer.Current;
        _mixer.AddListener(this);
    }

    public override void OnDisabled() => _mixer?.RemoveListener(this);
}
