using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>
/// The controller of "MenuScene": the four full-screen panels (main menu, vehicle selection,
/// mode selection, level selection), the 3D showroom behind the first two, the settings panel,
/// the privacy-policy and exit dialogs, the coin labels, the daily-reward prizes, the
/// rewarded-coins notice and the links. Vehicle selection (<see cref="PlayerSelectionManager"/>)
/// and mode and level selection (<see cref="LevelSelecionHandler"/>) call back into it to change
/// panels. One per menu scene, reached through <see cref="instance"/>.
/// </summary>
public sealed partial class MainMenuManager : Component
{
    public GameObject? MainMenuPanel, CarSelectionPanel, ModeSelectionPanel, LevelSelectionPanel;
    /// <summary>The 3D showroom behind the main menu and vehicle selection.</summary>
    public GameObject? Env;
    /// <summary>The coin display's animation: enabled only on vehicle selection.</summary>
    public BlendAnimation? CoinAnim;
    public BlendAnimation? CarSelectionAnim;
    /// <summary>Every label that shows the coin balance.</summary>
    public UiText?[] CoinValue = [];
    /// <summary><see cref="soundOn"/> turns sound on (shown while muted), <see cref="soundOff"/> turns it off.</summary>
    public UiButton? soundOn, soundOff;
    public UiSlider? volume_value;
    public GameObject? lMark, MMark, HMark;
    /// <summary>Controls choice; the first child of each is its selection mark.</summary>
    public UiButton? Steering, arrow;
    public GameObject? settingPannel, PrivacyDialog, ExitDialog;
    /// <summary>Rewarded-coins notice; its first child carries a text label.</summary>
    public GameObject? rewarded;
    /// <summary>Entry to the daily-reward calendar.</summary>
    public GameObject? dailyreward;
    /// <summary>Shown while the gameplay scene loads.</summary>
    public GameObject? LoadingPanel;
    public Container? dataContainer;

    public bool isStart;
    public int currentvalue;

    /// <summary>A level has been chosen, so vehicle selection's play button starts it (otherwise it goes on to mode selection).</summary>
    public bool levelChosen;

    /// <summary>The menu scene's manager.</summary>
    public static MainMenuManager? instance
    {
        get => Runtime.Current.TryService<MainMenuManager>();
        private set { if (value != null) Runtime.Current.Register(value); }
    }

    public override void OnCreated() => instance = this;

    public override void OnDestroyed() => Runtime.Current.Unregister(this);

    // ----- panels -----

    public void mainMenu()
    {
        if (PrefsManager.GetTutorial() == 1) SetActive(dailyreward, true);
        levelChosen = false;
        TogglePanels(true, false, false, false);
        SetActive(Env, true);
        ToggleCoinAnim(false);
    }

    public void ToMainMenu(bool sound)
    {
        if (sound) MenuSound.Click();
        mainMenu();
    }

    public void carSelection()
    {
        RecommendedPanel(true);
        TogglePanels(false, true, false, false);
        SetActive(Env, true);
        ToggleCoinAnim(true);
    }

    public void ToCarSelection()
    {
        MenuSound.Click();
        carSelection();
    }

    public void modeSelection()
    {
        TogglePanels(false, false, true, false);
        SetActive(Env, false);
        ToggleCoinAnim(false);
    }

    public void ToModeSelection(bool sound)
    {
        if (sound) MenuSound.Click();
        modeSelection();
    }

    public void levelSelection()
    {
        TogglePanels(false, false, false, true);
        SetActive(Env, false);
        ToggleCoinAnim(false);
    }

    public void ToLevelSelection()
    {
        MenuSound.Click();
        if (PrefsManager.ModeSelected < 0) modeSelection();
        else levelSelection();
    }

    public void TogglePanels(bool main, bool car, bool mode, bool lvl)
    {
        SetActive(MainMenuPanel, main);
        SetActive(CarSelectionPanel, car);
        SetActive(ModeSelectionPanel, mode);
        SetActive(LevelSelectionPanel, lvl);
    }

    /// <summary>Shows or hides the browse arrows of vehicle selection.</summary>
    public void RecommendedPanel(bool show)
    {
        var shop = PlayerSelectionManager.instance;
        if (!shop.IsPresent()) return;
        SetActive(shop.leftArrow, show);
        SetActive(shop.rightArrow, show);
    }

    public void ToggleCoinAnim(bool on)
    {
        if (CoinAnim.IsPresent()) CoinAnim.Enabled = on;
    }

    /// <summary>Which panel shows: 0 main, 1 vehicle selection, 2 mode selection, 3 level selection, -1 none (loading).</summary>
    public int CurrentPanel =>
        Shown(MainMenuPanel) ? 0 : Shown(CarSelectionPanel) ? 1 : Shown(ModeSelectionPanel) ? 2 : Shown(LevelSelectionPanel) ? 3 : -1;

    static bool Shown(GameObject? go) => go.IsPresent() && go.ActiveSelf;

    internal static void SetActive(GameObject? go, bool on)
    {
        if (go.IsPresent() && go.ActiveSelf != on) go.SetActive(on);
    }

    internal static void SetActive(Component? c, bool on)
    {
        if (c.IsPresent()) SetActive(c.GameObject, on);
    }
}
