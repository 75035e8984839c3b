using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>Unlock order, locks and glows of the mode and level panels, and the level trial.</summary>
public sealed partial class LevelSelecionHandler
{
    /// <summary>Modes 0 and 1 are always open; mode 2 opens past level 4 of mode 1, free mode past level 4 of mode 2.</summary>
    public static void InitUnlock()
    {
        PrefsManager.SetModeState(0, 1);
        PrefsManager.SetModeState(1, 1);
        if (PrefsManager.GetLevelState(1) > 4) PrefsManager.SetModeState(2, 1);
        if (PrefsManager.GetLevelState(2) > 4) PrefsManager.SetModeState(-1, 1);
    }

    public void CheckModes()
    {
        InitUnlock();
        int selected = PrefsManager.ModeSelected;
        if (selected == -1) ShowFreeModeLock();
        for (int i = 0; i < modeInfo.Length; i++)
        {
            var mode = modeInfo[i];
            MainMenuManager.SetActive(mode.ModeContent, false);
            bool open = PrefsManager.GetModeState(i) != 0;
            if (mode.ModeButtons.IsPresent()) mode.ModeButtons.Interactable = open;
            MainMenuManager.SetActive(mode.lockImg, !open);
        }
        if (selected >= 0 && selected < modeInfo.Length) MainMenuManager.SetActive(modeInfo[selected].ModeContent, true);
    }

    public void CheckLevels()
    {
        bool videos = RewardedVideos.Current.CanOffer;
        for (int m = 0; m < modeInfo.Length; m++)
        {
            var levels = modeInfo[m].levelInfo;
            int count = levels.Length;
            int unlocked = PrefsManager.GetLevelState(m);
            for (int i = 0; i < count; i++)
            {
                var level = levels[i];
                if (unlocked + 1 < count)
                {
                    bool next = i == unlocked + 1;
                    SetLock(level.orangeLockImage, next, videos);
                    SetLock(level.pinkLockImage, !next, videos);
                }
                MainMenuManager.SetActive(level.glowImg, false);
                if (unlocked >= i)
                {
                    SetLock(level.orangeLockImage, false, videos);
                    SetLock(level.pinkLockImage, false, videos);
                }
                if (level.levelContent.IsPresent()) level.levelContent.Interactable = unlocked >= i;
            }
            if (count > 0) MainMenuManager.SetActive(levels[Math.Min(unlocked, count - 1)].glowImg, true);
        }
        ShowFreeModeLock();
    }

    /// <summary>A lock shows or hides; it can be pressed (for its video) only while videos can be offered.</summary>
    static void SetLock(UiButton? lockButton, bool shown, bool videos)
    {
        if (!lockButton.IsPresent()) return;
        MainMenuManager.SetActive(lockButton, shown);
        lockButton.Interactable = videos;
    }

    void ShowFreeModeLock()
    {
        if (freeMode != null) MainMenuManager.SetActive(freeMode.lockImg, PrefsManager.GetModeState(-1) != 1);
    }

    /// <summary>Prepares a trial of level <paramref name="j"/> of the current mode, remembering the selection to go back to.</summary>
    public void SetTrial(int j)
    {
        if (!isOnline()) return;
        trial = j;
        PrefsManager.DummyMode = PrefsManager.ModeSelected;
        PrefsManager.DummyLvl = PrefsManager.LevelSelected;
        PrefsManager.SetTrialState(j);
    }

    /// <summary>Reward of type 19: the trial level becomes the selection and vehicle selection opens.</summary>
    public void TrialLevel()
    {
        MenuSound.Click();
        PrefsManager.LevelSelected = trial;
        ToVehicleSelection();
    }

    /// <summary>When the menu starts again after a trial, the selection from before it comes back.</summary>
    public void ResetTrial()
    {
        if (PrefsManager.GetTrialState() > 0)
        {
            PrefsManager.ModeSelected = PrefsManager.DummyMode;
            PrefsManager.LevelSelected = PrefsManager.DummyLvl;
        }
        MakeTrialZero();
    }

    public void MakeTrialZero()
    {
        PrefsManager.SetTrialState(0);
        PrefsManager.DummyMode = 0;
        PrefsManager.DummyLvl = 0;
    }

    /// <summary>Asks for the trial video of a locked level (the pink lock).</summary>
    public void TryLockedLevel(int level)
    {
        SetTrial(level);
        OnClickPink();
    }

    /// <summary>Asks for the video that opens a locked mode early (1, 2 or free mode -1).</summary>
    public void RequestModeUnlock(int mode) =>
        RewardedVideos.Current.Request(mode switch { 1 => UnlockModeOneReward, 2 => UnlockModeTwoReward, _ => UnlockFreeModeReward });
}
