using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Game.Level;

/// <summary>
/// When a frame fails with an error nothing else caught while a level is played, the level is
/// what is at fault: its objects and the player vehicle are switched off, the game's time
/// stops, and the HUD says so and offers the menu or another try. Stored progress is untouched.
/// A second failure finds nothing left to switch off, so the frame loop shuts the game down.
/// </summary>
public sealed class LevelFaultRecovery : IFrameFaultHandler
{
    public bool Recover(Exception fault)
    {
        var level = LevelManger.currentLvl?.Level;
        if (!level.IsPresent() || !level.ActiveSelf) return false;
        level.SetActive(false);
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (player.IsPresent()) player.SetActive(false);
        GameController.isLevelPaused = true;
        Time.Scale = 0f;
        Log.Error($"'{level.Name}' was switched off after an internal error ({fault.GetType().Name}).");
        Runtime.Current.TryService<ILevelStoppedNotice>()?.ShowLevelStopped();
        return true;
    }
}
