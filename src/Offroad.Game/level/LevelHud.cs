using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Level;

/// <summary>
/// Everything level play and the vehicle ask of the gameplay HUD, through the world's
/// <see cref="ILevelHud"/>. Each step is skipped when there is no HUD, or the widget it needs.
/// </summary>
public static class LevelHud
{
    /// <summary>The world's HUD, while its component is there.</summary>
    public static ILevelHud? Ui =>
        Runtime.Current.TryService<ILevelHud>() is { } hud && (hud is not Component c || c.IsPresent()) ? hud : null;

    // ----- fuel gauge -----

    /// <summary>The gauge exists, so its fill means something.</summary>
    public static bool HasFuelGauge => Ui?.FuelGauge.IsPresent() == true;

    /// <summary>Fuel gauge fill, 0 to 1 (0 without a gauge).</summary>
    public static float FuelFill
    {
        get
        {
            var fill = Ui?.FuelGauge;
            return fill.IsPresent() ? fill.FillAmount : 0f;
        }
        set
        {
            var fill = Ui?.FuelGauge;
            if (fill.IsPresent()) fill.FillAmount = value;
        }
    }

    public static void FuelText(ReadOnlySpan<char> text) => Ui?.FuelText(text);
    public static void ShowFuelPanel(bool show) => Ui?.ShowFuelPanel(show);
    public static void ShowLowFuelWarning(bool show) => Ui?.ShowLowFuelWarning(show);
    public static void StartFuelPanelFilling() => Ui?.StartFuelPanelFilling();

    // ----- bars, counters and controls -----

    public static void ShowTimeBar(bool show) => Ui?.ShowTimeBar(show);
    public static void ShowCoinBar(bool show) => Ui?.ShowCoinBar(show);
    public static void ShowWeightBar(bool show) => Ui?.ShowWeightBar(show);
    public static void UpdateCoinValue(int value) => Ui?.UpdateCoinValue(value);
    public static void PointsCounter(int points) => Ui?.PointsCounter(points);
    public static void UpdateWeightPercentage(float value) => Ui?.UpdateWeightPercentage(value);
    public static void ShowRefillOffer(bool show) => Ui?.ShowRefillOffer(show);
    public static void MarkWeightRefilled() => Ui?.MarkWeightRefilled();
    public static void ShowExtraTimeButton(bool show) => Ui?.ShowExtraTimeButton(show);
    public static void ShowBoostButton(bool show) => Ui?.ShowBoostButton(show);
    public static UiImage? ParkingBar => Ui?.ParkingBar;

    /// <summary>The parking bar's fill, 0 to 1; null without the bar.</summary>
    public static float? ParkFill
    {
        get
        {
            var fill = ParkingBar;
            return fill.IsPresent() ? fill.FillAmount : null;
        }
        set
        {
            var fill = ParkingBar;
            if (fill.IsPresent() && value is float v) fill.FillAmount = v;
        }
    }

    /// <summary>The boost button's fill image, when the HUD has the button.</summary>
    public static UiImage? BoostFill => Ui?.BoostFill;
    /// <summary>Steering wheel or arrow buttons, each with its choice button's mark.</summary>
    public static void ShowControlScheme(bool steeringWheel) => Ui?.ShowControlScheme(steeringWheel);
    public static void ReleaseDrivingControls() => Ui?.ReleaseDrivingControls();

    // ----- HUD, objective, dialogs and cutscenes -----

    public static void ShowGamePlay() => Ui?.ShowGamePlay();
    public static void HideGamePlay() => Ui?.HideGamePlay();
    public static void ShowObjective() => Ui?.ShowObjective();
    /// <summary>Cancels the pending delayed objective display.</summary>
    public static void CancelAllInvokes() => Ui?.CancelAllInvokes();
    public static void ShowDialogAnim(string statement, bool landslide) => Ui?.ShowDialogAnim(statement, landslide);
    public static void ShowObjectivesPanelDuringLevel(string statement) => Ui?.ShowObjectivesPanelDuringLevel(statement);
    public static void WarningHealth(bool show) => Ui?.WarningHealth(show);
    public static UiImage? FadeImage => Ui?.FadeImage;
    public static void WhileFadeCovers(Action action) => Ui?.WhileFadeCovers(action);

    /// <summary>
    /// Plays the full-screen fade with <paramref name="during"/> as the one action while the
    /// screen is covered. Without a HUD fade the action runs at once, so level play goes on.
    /// </summary>
    public static void FadeWith(Action? during)
    {
        if (Ui?.FadeWith(during) != true) during?.Invoke();
    }
    public static void HideFadeImage() => Ui?.HideFadeImage();
    public static void ShowLetterbox(bool show) => Ui?.ShowLetterbox(show);

    // ----- level end -----

    /// <summary>A level-end panel is up or on its way.</summary>
    public static bool IsAnyPanel => Ui?.IsAnyPanel == true;
    public static void CheckLevelFail(float time, string statement, int reason, int chance) => Ui?.CheckLevelFail(time, statement, reason, chance);
    public static void ShowLevelDefeatAfter(float time, string statement, int reason) => Ui?.ShowLevelDefeatAfter(time, statement, reason);
    public static void ShowLevelCompleteAfter(float time) => Ui?.ShowLevelCompleteAfter(time);
    public static void HideLevelFail() => Ui?.HideLevelFail();
    public static void HideTimeUp() => Ui?.HideTimeUp();
    public static void ShowLevelFailBanner(bool show) => Ui?.ShowLevelFailBanner(show);
    /// <summary>A revive has been used in this level.</summary>
    public static void MarkReviveUsed() => Ui?.MarkReviveUsed();
}
