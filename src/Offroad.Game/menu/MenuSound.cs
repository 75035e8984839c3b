using Offroad.Engine;
using Offroad.Game.Sound;

namespace Offroad.Game.Menu;

/// <summary>The button click of every menu button: the sound manager's click, when there is one.</summary>
internal static class MenuSound
{
    public static void Click()
    {
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.PlayOneShotSounds(sound.click);
    }
}
