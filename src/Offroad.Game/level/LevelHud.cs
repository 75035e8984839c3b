using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Hud;

namespace Offroad.Game.Level;

/// <summary>
/// Everything level play asks of the gameplay HUD (<see cref="UIManagerObject"/>), in one
/// place. Each step is skipped when the HUD, or the widget it needs, is not in the scene.
/// </summary>
internal static class LevelHud
{
    static UIManagerObject? Ui
    {
        get
        {
            var ui = UIManagerObject.instance;
            return ui.IsPresent() ? ui : null;
        }
    }

    static void Show(GameObject? widget, bool show) => UIManagerObject.SetActive(widget, show);

    // ----- fuel gauge -----

    /// <summary>The gauge exists, so its fill means something.</summary>
    public static bool HasFuelGauge => Ui?.FuelFill.IsPresent() == true;

    /// <summary>Fuel gauge fill, 0 to 1 (0 without a gauge).</summary>
    public static float FuelFill
    {
        get
        {
            var fill = Ui?.FuelFill;
            return fill.IsPresent() ? fill.FillAmount : 0f;
        }
        set
        {
            var fill = Ui?.FuelFill;
            if (fill.IsPresent()) fill.FillAmount = value;
        }
    }

    public static void FuelText(ReadOnlySpan<char> text)
    {
        var value = Ui?.FuelValue;
        if (value.IsPresent()) value.SetText(text);
    }

    public static void ShowFuelPanel(bool show) => Show(Ui?.FuelBg, show);
    public static void ShowLowFuelWarning(bool show) => Show(Ui?.LowFuelWarning, show);

    /// <summary>
    /// The fuel panel plays its filling animation instead of its pulsing tween. Integration
    /// point: the HUD's fuel panel has neither yet; this becomes a call to it once it has.
    /// </summary>
    public static void StartFuelPanelFilling() { }

    // ----- bars, counters and controls -----

    public static void ShowTimeBar(bool show) => Show(Ui?.TimeBar, show);
    public static void ShowCoinBar(bool show) => Show(Ui?.CoinBar, show);
    public static void ShowWeightBar(bool show) => Show(Ui?.WeightBar, show);
    public static void UpdateCoinValue(int value) => Ui?.UpdateCoinValue(value);
    public static void PointsCounter(int points) => Ui?.PointsCounter(points);
    public static void UpdateWeightPercentage(float value) => Ui?.UpdateWeightPercentage(value);
    public static void ShowRefillOffer(bool show) => Show(Ui?.IncreaseWeight, show);
    public static void ShowExtraTimeButton(bool show) => Show(Ui?.getTimeButton, show);
    /// <summary>Steering wheel or arrow buttons, each with its choice button's mark.</summary>
    public static void ShowControlScheme(bool steeringWheel) => Ui?.ShowControlScheme(steeringWheel);
    public static void ReleaseDrivingControls() => Ui?.ReleaseDrivingControls();

    // ----- HUD, objective and cutscenes -----

    public static void ShowGamePlay() => Ui?.ShowGamePlay();
    public static void ShowObjective() => Ui?.ShowObjective();
    /// <summary>Cancels the pending delayed objective display.</summary>
    public static void CancelAllInvokes() => Ui?.CancelAllInvokes();

    public static void HideFadeImage()
    {
        var fade = Ui?.FadeInAndOut;
        if (fade.IsPresent()) fade.GameObject.SetActive(false);
    }

    public static void ShowLetterbox(bool show) => Show(Ui?.cutsceneScreen, show);

    // ----- mission objects -----

    public static void HideGamePlay() => Ui?.HideGamePlay();
    public static void ShowObjectivesPanelDuringLevel(string text) => Ui?.ShowObjectivesPanelDuringLevel(text);
    /// <summary>A dialog line for 3 s, with the landslide picture when <paramref name="landslide"/> is set.</summary>
    public static void ShowDialogAnim(string text, bool landslide) => Ui?.ShowDialogAnim(text, landslide);

    /// <summary>
    /// Plays the full-screen fade with <paramref name="during"/> as the one action while the
    /// screen is covered. Without a HUD fade the action runs at once, so level play goes on.
    /// </summary>
    public static void FadeWith(Action? during)
    {
        var fade = Ui?.fadingUI;
        if (!fade.IsPresent())
        {
            during?.Invoke();
            return;
        }
        if (during != null) fade.DuringListener(during);
        fade.GameObject.SetActive(false);
        fade.GameObject.SetActive(true);
    }

    /// <summary>The parking bar's fill, 0 to 1; null without the bar.</summary>
    public static float? ParkFill
    {
        get
        {
            var fill = Ui?.parkFill;
            return fill.IsPresent() ? fill.FillAmount : null;
        }
        set
        {
            var fill = Ui?.parkFill;
            if (fill.IsPresent() && value is float v) fill.FillAmount = v;
        }
    }

    /// <summary>The boost button's fill image, when the HUD has the button.</summary>
    public static UiImage? BoostFill
    {
        get
        {
            var button = Ui?.boostButton;
            return button.IsPresent() && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<UiImage>() : null;
        }
    }

    // ----- level end -----

    /// <summary>A level-end panel is up or on its way.</summary>
    public static bool IsAnyPanel => Ui?.isAnyPanel == true;
    public static void CheckLevelFail(float time, string statement, int reason, int chance) => Ui?.CheckLevelFail(time, statement, reason, chance);
    public static void ShowLevelCompleteAfter(float time) => Ui?.ShowLevelCompleteAfter(time);
    public static void HideLevelFail() => Ui?.HideLevelFail();
    public static void HideTimeUp() => Ui?.HideTimeUp();
    public static void ShowLevelFailBanner(bool show) => Show(Ui?.LevelFailIndicator, show);

    /// <summary>A revive has been used in this level.</summary>
    public static void MarkReviveUsed()
    {
        var ui = Ui;
        if (ui != null) ui.isReceivedReward = true;
    }
}
