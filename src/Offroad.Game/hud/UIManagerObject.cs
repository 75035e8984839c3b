using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Sound;
using Offroad.Game.Platform.OnScreen;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Hud;

/// <summary>
/// The gameplay scene's interface manager: every widget of the in-level interface, the
/// level's opening objective, the HUD shown while driving (bars, counters, controls), short
/// dialogs and warnings, the pause menu and the level-end panels. Other gameplay components
/// reach widgets only through the references held here.
/// </summary>
public sealed partial class UIManagerObject : Component, ILevelHud
{
    /// <summary>The gameplay scene's interface manager, held by the running world.</summary>
    public static UIManagerObject? instance
    {
        get => Runtime.Current.TryService<UIManagerObject>();
        set
        {
            if (value != null) Runtime.Current.Register(value);
            else if (Runtime.Current.TryService<UIManagerObject>() is { } old) Runtime.Current.Unregister(old);
        }
    }

    /// <summary>A level-end panel is up or scheduled.</summary>
    public bool isAnyPanel;
    /// <summary>A revive has been used in this level.</summary>
    public bool isReceivedReward;
    /// <summary>The cargo refill reward has been used.</summary>
    public bool isReceivedWeight;
    /// <summary>Full-screen fade used by cutscenes and triggers.</summary>
    public FadingUI? fadingUI;
    /// <summary>Root of the HUD; shown and hidden as a whole.</summary>
    public GameObject? MainCanvas;
    public GameObject? PanelCanvas;
    public Canvas? mainCanvas, panelCanvas;
    public GameObject? pauseMenu, levelCompleteMenu, levelFailMenu;
    public GameObject? ObjectivePanel;
    /// <summary>Letterbox shown during intros and cutscenes.</summary>
    public GameObject? cutsceneScreen;
    /// <summary>Loading overlay shown before a scene change.</summary>
    public GameObject? Loading;
    /// <summary>Shown and hidden by the screenshot trigger.</summary>
    public GameObject? playPanel;
    /// <summary>Skip button of the objective panel.</summary>
    public GameObject? skipObjectivePanel;
    /// <summary>Short level-complete and level-fail banners.</summary>
    public GameObject? LevelCompleteIndicator, LevelFailIndicator;
    /// <summary>Loads the next scene behind the loading overlay.</summary>
    public SceneLoadOverlay? loader;
    /// <summary>Fuel gauge panel and its low-fuel warning.</summary>
    public GameObject? FuelBg, LowFuelWarning;
    /// <summary>The fuel panel's scale tween and filling animation.</summary>
    public FuelPanelAnimation? fuelAnimation;
    public UiImage? FuelFill;
    public UiText? FuelValue;
    /// <summary>Objective and dialog text of the objective panel.</summary>
    public UiText? objectiveText;
    /// <summary>The time bar's text (the level timer writes it).</summary>
    public UiText? timerText;
    /// <summary>Failure statement on the level-fail panel.</summary>
    public UiText? LevelfailSetment;
    public UiText? WeightText;
    public UiText? dialogText;
    public UiText? coinsText;
    public GameObject? SteeringWheel;
    public Steeringwheel? SteeringWheelScript;
    /// <summary>The left and right arrow pads.</summary>
    public GameObject? Arrow;
    /// <summary>Control-scheme choice buttons; their first child is the selection mark.</summary>
    public GameObject? SteeringWheelBtn, ArrowBtn;
    /// <summary>Parking and finish progress bar.</summary>
    public UiImage? parkFill;
    public UiImage? warningImage;
    /// <summary>Full-screen fade image (it carries <see cref="fadingUI"/>).</summary>
    public UiImage? FadeInAndOut;
    /// <summary>Landslide picture shown with the short dialog.</summary>
    public GameObject? landslidingImage;
    /// <summary>Cargo weight bar; its image's fill is the weight.</summary>
    public GameObject? weightFillImage;
    /// <summary>Extra-time offer button.</summary>
    public GameObject? getTimeButton;
    public GameObject? boostButton;
    public GameObject? AttachButton;
    /// <summary>Level-fail panel options: continue, and refill the cargo.</summary>
    public GameObject? FailCont, failAddWeight;
    public GameObject? failRestart1, failRestart2, changeControlsBtn;
    /// <summary>Cutscene skip button.</summary>
    public GameObject? SkipButton;
    public GameObject? TimeBar, CoinBar, WeightBar;
    /// <summary>Free-revive panel and video-revive panel.</summary>
    public GameObject? freeRevivePanel, ReviewPanel;
    /// <summary>Short dialog.</summary>
    public GameObject? DialogShow;
    public GameObject? timeupsDialog;
    /// <summary>Camera shutter picture.</summary>
    public GameObject? cameraShutter;
    /// <summary>Cargo refill offer, shown while the weight is between 50 % and 99 %.</summary>
    public GameObject? IncreaseWeight;
    /// <summary>Countdown of the video-revive panel.</summary>
    public ReviveFail? reviveFail;
    /// <summary>Typing tick.</summary>
    public AudioClip? ticksound;
    public OnScreenPad? forwardAxis, backwardAxis, rightAxis, leftAxis;
    public OnScreenButton? HandbrakeBtn;
    /// <summary>Failure statement to show.</summary>
    public string statment = "";
    /// <summary>Last cargo weight percentage shown.</summary>
    public float weightPercentage = 100f;
    /// <summary>Remaining revive chances.</summary>
    public int totalChance = 2;
    /// <summary>Failure reason index 0 to 4.</summary>
    public int LevelFailReason;
    /// <summary>Coin-effect flag.</summary>
    public bool isEffectOn;
    /// <summary>Points counted by the coin counter.</summary>
    public int pointsCounterChecking;
    /// <summary>Taps on the objective skip button.</summary>
    public int counter;
    public string reason = "";
    public string[] levelFailReason = { "Weight Fall", "Fall From Height", "Time's Up", "Fuel End", "Collide with Cone" };
    public string[] levelFailReasonFirebase = { "Weight_Fall", "Fall_From_Height", "Time's_Up", "Fuel_End", "Collide_with_Obstacle" };
    public string reasonForFirebase = "";

    /// <summary>The on-screen driving controls (pads, wheel, handbrake).</summary>
    public DrivingControlsHud? drivingControls;
    /// <summary>Title of the level-fail panel: the failure reason.</summary>
    public UiText? levelFailTitle;

    public const string FreeModeObjective = "Roam Around The Map Freely";
    public const string WeightFailHint = "Hint : Try to Complete level with at least 50% of Weight but your remaining weight is ";

    [NotCopied] readonly char[] _textBuffer = new char[32];
    [NotCopied] string? _weightStatement;
    [NotCopied] int _weightStatementFor = int.MinValue;

    public override void OnCreated()
    {
        instance = this;
        _ = LevelEnd;
        Runtime.Current.Register<ILevelHud>(this);
    }

    public override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        Runtime.Current.Unregister<ILevelHud>(this);
    }

    public override void OnEnabled()
    {
        Time.Scale = 1f;
        SetActive(FuelBg, false);
        HideGamePlay();
    }

    public override void OnFirstFrame()
    {
        ConnectDrivingControls();
        if (fadingUI.IsPresent()) fadingUI.Prepare();
        ScheduleObjective();
        AudioListener.Volume = PrefsManager.GetSound();
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.OffPlayTimmerSound();
        HudAnalytics.LevelStarted(PrefsManager.ModeSelected, PrefsManager.LevelSelected);
        HudServices.ShowBanner(true);
    }

    void ScheduleObjective()
    {
        var level = LevelManger.currentLvl;
        if (GameController.currentMode < 0)
        {
            var free = LevelManger.instance?.freeMode ?? level;
            Schedule(nameof(ShowObjective), free?.ShowObjectiveDelay ?? 0f);
        }
        else if (level != null && level.showObjective) Schedule(nameof(ShowObjective), level.ShowObjectiveDelay);
        else
        {
            Time.Scale = 1f;
            ShowGamePlay();
        }
    }

    /// <summary>The steering wheel turns the spawned vehicle; the scheme follows the stored choice.</summary>
    void ConnectDrivingControls()
    {
        var controls = drivingControls;
        if (!controls.IsPresent()) return;
        var player = GameObjectsContainer.Instance?.PlayerObj;
        var input = player.IsPresent() ? player.GetComponent<Platform.Vehicles.VehicleInput>() : null;
        controls.input = input;
        if (controls.wheel.IsPresent()) controls.wheel.inp = input;
        ShowControlScheme(GameController.Instance?.isSteering ?? PrefsManager.GetControls() != 0);
    }

    // ----- HUD -----

    /// <summary>Hides the HUD and the guidance arrow, and stops the level timer.</summary>
    public void HideGamePlay()
    {
        SetActive(MainCanvas, false);
        HudServices.ShowGuidanceArrow(false);
        var timer = GameObjectsContainer.Instance?.timeCon;
        if (timer.IsPresent()) timer.isTimerOn = false;
    }

    /// <summary>
    /// Shows the HUD again: secondary cameras back on the main camera, controls released,
    /// timer running in time-trial levels, guidance arrow unless the level hides it, and the
    /// vehicle waits for the next pedal input. Nothing happens once the level is both won and failed.
    /// </summary>
    public void ShowGamePlay()
    {
        if (GameController.isLevelWon && GameController.isLevelFailed) return;
        GameController.SecondaryCamerasToMain();
        SetActive(MainCanvas, true);
        GameController.PointerUnClick();
        var level = LevelManger.currentLvl;
        var timer = GameObjectsContainer.Instance?.timeCon;
        if (timer.IsPresent()) timer.isTimerOn = level != null && level.isTimeTrialLevel;
        if (level == null || !level.HideArrow) HudServices.ShowGuidanceArrow(true);
        GameController.Instance?.Classic();
    }

    public void ToggleCanvas(bool toggle) => SetActive(MainCanvas, toggle);

    /// <summary>The coin counter; in a coin-target level it reads "collected / target".</summary>
    public void UpdateCoinValue(int val)
    {
        if (!coinsText.IsPresent()) return;
        var level = LevelManger.currentLvl;
        if (level == null || !level.isLevelTarget)
        {
            coinsText.SetNumber(val);
            return;
        }
        var buffer = _textBuffer.AsSpan();
        int n = Format(val, buffer);
        " / ".AsSpan().CopyTo(buffer[n..]);
        n += 3;
        n += Format(level.levelTargetAmountOfCoins, buffer[n..]);
        coinsText.SetText(buffer[..n]);
    }

    /// <summary>Adds points to the counter; in free mode they are paid into the balance too.</summary>
    public void PointsCounter(int point)
    {
        pointsCounterChecking += point;
        if (coinsText.IsPresent()) coinsText.SetNumber(pointsCounterChecking);
        if (PrefsManager.ModeSelected == -1) PrefsManager.AddCoins(point);
        if (pointsCounterChecking > 0 && !isEffectOn)
        {
            isEffectOn = true;
            Schedule(nameof(CoinEffectOff), 1f);
        }
    }

    public void CoinEffectOff() => isEffectOn = false;

    /// <summary>
    /// Shows the cargo weight (whole percent) on the bar and its text. In catalogue modes a
    /// weight under 50 % fails the level and 50 to 99 % offers the refill.
    /// </summary>
    public void UpdateWeightPercentage(float value)
    {
        int p = (int)value;
        weightPercentage = p;
        if (WeightText.IsPresent())
        {
            var buffer = _textBuffer.AsSpan();
            int n = Format(p, buffer);
            buffer[n++] = '%';
            WeightText.SetText(buffer[..n]);
        }
        if (GameController.currentMode >= 0)
        {
            if (p < 50)
            {
                CheckLevelFail(1.5f, WeightStatement(p), 0, 1);
                SetActive(IncreaseWeight, false);
            }
            else if (p <= 99) SetActive(IncreaseWeight, true);
        }
        var bar = weightFillImage.IsPresent() ? weightFillImage.GetComponent<UiImage>() : null;
        if (bar.IsPresent()) bar.FillAmount = p / 100f;
    }

    /// <summary>The weight failure statement, made once per percentage (the weight is reported every frame).</summary>
    string WeightStatement(int p)
    {
        if (_weightStatement == null || _weightStatementFor != p)
        {
            _weightStatement = WeightFailHint + p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
            _weightStatementFor = p;
        }
        return _weightStatement;
    }

    /// <summary>Shows or hides the warning image together with the extra-time offer.</summary>
    public void WarningHealth(bool isTrue)
    {
        if (warningImage.IsPresent()) warningImage.GameObject.SetActive(isTrue);
        SetActive(getTimeButton, isTrue);
    }

    /// <summary>A short dialog for 3 s, with the landslide picture when asked.</summary>
    public void ShowDialogAnim(string Statments, bool islandsliding)
    {
        if (dialogText.IsPresent()) dialogText.Text = Statments;
        SetActive(DialogShow, true);
        if (islandsliding) SetActive(landslidingImage, true);
        Schedule(nameof(MakeDialogOff), 3f);
    }

    public void MakeDialogOff()
    {
        SetActive(DialogShow, false);
        SetActive(landslidingImage, false);
    }

    public void PlayCameraShutter()
    {
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.PlayCameraShutterSound();
    }

    // ----- driving controls -----

    /// <summary>Steering wheel or arrow pads, each with the mark on its choice button.</summary>
    public void ShowControlScheme(bool steeringWheel)
    {
        SetActive(SteeringWheel, steeringWheel);
        SetActive(FirstChild(SteeringWheelBtn), steeringWheel);
        SetActive(Arrow, !steeringWheel);
        SetActive(FirstChild(ArrowBtn), !steeringWheel);
        if (drivingControls.IsPresent()) drivingControls.SetSteeringWheel(steeringWheel);
    }

    /// <summary>Lets go of every on-screen driving control, so none stays held when the HUD comes back.</summary>
    public void ReleaseDrivingControls()
    {
        Release(forwardAxis);
        Release(backwardAxis);
        Release(leftAxis);
        Release(rightAxis);
        Release(HandbrakeBtn);
        if (SteeringWheelScript.IsPresent()) SteeringWheelScript.wheelBeingHeld = false;
    }

    /// <summary>A control switched off and on again has no holders left.</summary>
    static void Release(OnScreenHold? control)
    {
        if (!control.IsPresent() || !control.IsHeld) return;
        control.Enabled = false;
        control.Enabled = true;
    }

    // ----- helpers -----

    internal static void SetActive(GameObject? go, bool active)
    {
        if (go.IsPresent() && go.ActiveSelf != active) go.SetActive(active);
    }

    static GameObject? FirstChild(GameObject? go) =>
        go.IsPresent() && go.Transform.ChildCount > 0 ? go.Transform.GetChild(0).GameObject : null;

    static int Format(int value, Span<char> into)
    {
        value.TryFormat(into, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    static GameController? Controller => GameController.Instance;
}
