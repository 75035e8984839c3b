using Offroad.Engine;
using Offroad.Game.Sound;

namespace Offroad.Game.Level;

/// <summary>The sound manager as level play uses it; every step is skipped when there is none.</summary>
internal static class LevelSound
{
    static SoundManager? Manager
    {
        get
        {
            var sound = SoundManager.Instance;
            return sound.IsPresent() ? sound : null;
        }
    }

    public static void Click()
    {
        var sound = Manager;
        sound?.PlayOneShotSounds(sound.click);
    }

    public static void MuteMusic(bool mute) => Manager?.MuteAudio(mute);

    /// <summary>City ambience on the music channel, the background track on the second channel.</summary>
    public static void StartLevelMusic()
    {
        var sound = Manager;
        if (sound == null) return;
        sound.PlayAudio(sound.citySound);
        sound.PlayAnotherAudio(sound.BgSound);
    }

    public static void StartTimerWarning() => Manager?.PlayTimmerSound();
    public static void StopTimerWarning() => Manager?.OffPlayTimmerSound();
}
