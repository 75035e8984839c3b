using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Sound;

namespace Offroad.Game.Hud;

/// <summary>
/// The level-complete panel: when it opens the jingle plays over muted audio, the 3D view
/// stops behind the panel, and the completion is reported. Its buttons go on to the next
/// level (or mode selection) or replay; <see cref="NextMode"/> advances and unlocks the stored
/// selection once the reward has been counted up.
/// </summary>
public sealed class LevelCompleteScript : Component
{
    /// <summary>Loading overlay.</summary>
    public GameObject? LOADING;
    public SceneLoadOverlay? sceneLoader;
    public GameObject? nextbutton;
    public UiText? timetocompleteLevel;

    public override void OnEnabled()
    {
        var sound = SoundManager.Instance;
        if (sound.IsPresent())
        {
            // Mutes the music, the vehicle's own sources and the level's listed ones.
            GameController.Instance?.MuteEveryAudio(true);
            sound.PlayOneShotSounds(sound.LevelComplete, 0.3f);
        }
        var registry = GameObjectsContainer.Instance;
        var cam = registry?.playerCamComponent;
        if (cam.IsPresent()) cam.Enabled = false;
        GameController.TogglePlayerMovement(true);
        UIManagerObject.SetActive(registry?.PlayerObj, false);
        HudAnalytics.LevelCompleted(PrefsManager.ModeSelected, PrefsManager.LevelSelected);
    }

    /// <summary>Next: mode selection in the menu when "ToMode" is 1, else the next level.</summary>
    public void NextButtonEvent()
    {
        HudServices.Click();
        string scene = PrefsManager.ToModeSelection == 1 ? UIManagerObject.MenuSceneName : UIManagerObject.GamePlaySceneName;
        LevelEndFlow.LeaveFor(scene, LOADING, sceneLoader);
    }

    /// <summary>Plays the stored selection (already advanced by then) again.</summary>
    public void ReplayButtonEvent()
    {
        HudServices.Click();
        LevelEndFlow.LeaveFor(UIManagerObject.GamePlaySceneName, LOADING, sceneLoader);
    }

    /// <summary>
    /// Advances the stored selection to the next level: early levels of the first two modes go
    /// straight on ("ToMode" 0), the others through mode selection; past a mode's last level the
    /// selection moves to the next mode's first level (or wraps to the first mode). The level
    /// now selected is unlocked, except during a level trial.
    /// </summary>
    public void NextMode()
    {
        PrefsManager.ToModeSelection = 1;
        int m = PrefsManager.ModeSelected;
        if (m < 0) return;
        int level = PrefsManager.LevelSelected + 1;
        PrefsManager.LevelSelected = level;
        if ((m == 0 || m == 1) && level <= 2) PrefsManager.ToModeSelection = 0;

        var modes = LevelManger.instance!.modeData;
        if (level >= modes[m].levelData.Count)
        {
            PrefsManager.ModeSelected = m + 1 < modes.Length ? m + 1 : 0;
            PrefsManager.LevelSelected = 0;
        }
        if (PrefsManager.GetTrialState() != 0) return;

        int mode = PrefsManager.ModeSelected, selected = PrefsManager.LevelSelected;
        if (selected >= PrefsManager.GetLevelState(mode)) PrefsManager.SetLevelState(mode, selected);
    }
}
