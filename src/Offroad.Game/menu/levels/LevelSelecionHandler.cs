using Offroad.Engine;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>
/// Mode and level selection: which modes and levels are open (in order: modes 0 and 1 from
/// the start, mode 2 once level 5 of mode 1 is unlocked, free mode once level 5 of mode 2 is),
/// the locks, the videos that unlock the next level or a mode early or let the player try a
/// locked level once, the chosen mode and level stored, and "GamePlay" started through the
/// loading screen. One per menu scene, reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class LevelSelecionHandler : Component
{
    public const int UnlockModeOneReward = 15, UnlockModeTwoReward = 16, UnlockFreeModeReward = 17,
        UnlockCurrentLevelReward = 18, TrialLevelReward = 19;

    /// <summary>Index = mode number.</summary>
    public ModeInfo[] modeInfo = [];
    /// <summary>Free mode; its lock is <see cref="ModeInfo.lockImg"/>.</summary>
    public ModeInfo? freeMode;
    public SceneLoader? sceneLoader;
    /// <summary>The level index chosen for a trial.</summary>
    public int trial;

    /// <summary>Whether the device has a network connection; a trial is only prepared with one.</summary>
    [NotCopied] public Func<bool> isOnline = static () => Reachability.IsReachable;

    /// <summary>The menu scene's mode and level selection.</summary>
    public static LevelSelecionHandler? Instance
    {
        get => Runtime.Current.TryService<LevelSelecionHandler>();
        private set { if (value != null) Runtime.Current.Register(value); }
    }

    public override void OnCreated() => Instance = this;

    public override void OnDestroyed() => Runtime.Current.Unregister(this);

    public override void OnFirstFrame()
    {
        ResetTrial();
        CheckModes();
        CheckLevels();
    }

    public void Mode(int mode)
    {
        MenuSound.Click();
        PrefsManager.ModeSelected = mode;
        CheckModes();
    }

    /// <summary>Chooses a level of the current mode and goes on to vehicle selection.</summary>
    public void SelectLevel(int lvl)
    {
        MenuSound.Click();
        MakeTrialZero();
        PrefsManager.LevelSelected = lvl;
        ToVehicleSelection();
    }

    /// <summary>Chooses a level of the current mode and starts it at once.</summary>
    public void selectLevel(int lvl)
    {
        MenuSound.Click();
        MakeTrialZero();
        PrefsManager.LevelSelected = lvl;
        LoadGamePlay(MenuNames.GamePlay);
    }

    public void SelectLevelToPlay(int lvl)
    {
        MenuSound.Click();
        PrefsManager.LevelSelected = lvl;
    }

    public void FreeMode(int no)
    {
        MenuSound.Click();
        PrefsManager.ModeSelected = no;
        if (PrefsManager.GetModeState(no) != 1) return;
        PrefsManager.SetCoinMode(1);
        ToVehicleSelection();
    }

    static void ToVehicleSelection()
    {
        var menu = MainMenuManager.instance;
        if (!menu.IsPresent()) return;
        menu.levelChosen = true;
        menu.ToCarSelection();
    }

    /// <summary>Hides the menu, shows its loading panel and loads <paramref name="scene"/> behind the loading screen.</summary>
    public void LoadGamePlay(string scene)
    {
        Time.Scale = 1f;
        var menu = MainMenuManager.instance;
        if (menu.IsPresent())
        {
            menu.TogglePanels(false, false, false, false);
            MainMenuManager.SetActive(menu.LoadingPanel, true);
        }
        if (sceneLoader.IsPresent()) sceneLoader.LoadLevel(scene);
    }

    public void OnClickedOrange()
    {
        MenuSound.Click();
        RewardedVideos.Current.Request(UnlockCurrentLevelReward);
    }

    public void OnClickPink()
    {
        MenuSound.Click();
        RewardedVideos.Current.Request(TrialLevelReward);
    }

    /// <summary>Reward of types 15 to 17: opens mode 1, 2 or free mode (-1) early.</summary>
    public void UnlockCurrentMode(int mode)
    {
        PrefsManager.SetModeState(mode, 1);
        CheckModes();
        CheckLevels();
    }

    /// <summary>Reward of type 18: one more level of the current mode opens and the selection moves on to the next level.</summary>
    public void UnlockCurrentLevel()
    {
        int mode = PrefsManager.ModeSelected;
        int unlocked = PrefsManager.GetLevelState(mode);
        PrefsManager.LevelSelected += 1;
        PrefsManager.SetLevelState(mode, unlocked + 1);
        CheckModes();
        CheckLevels();
    }

    /// <summary>Shows or hides the second child of <paramref name="k"/>.</summary>
    public void Locked(bool l, GameObject? k)
    {
        if (k.IsPresent() && k.Transform.ChildCount > 1) MainMenuManager.SetActive(k.Transform.GetChild(1).GameObject, l);
    }
}
