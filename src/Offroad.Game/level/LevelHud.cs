using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// Everything level play asks of the gameplay HUD, in one place. Each step is skipped when the
/// HUD (or the widget it needs) is not in the scene, like every optional manager.
/// </summary>
/// <remarks>
/// Integration point: forwards to <c>UIManagerObject.instance</c> of the HUD package.
/// </remarks>
internal static class LevelHud
{
    // ----- fuel gauge -----

    /// <summary>The gauge exists, so its fill means something.</summary>
    public static bool HasFuelGauge => false;

    /// <summary>Fuel gauge fill, 0 to 1.</summary>
    public static float FuelFill
    {
        get => 0f;
        set { }
    }

    public static void FuelText(ReadOnlySpan<char> text) { }
    public static void ShowFuelPanel(bool show) { }
    public static void ShowLowFuelWarning(bool show) { }
    /// <summary>The fuel panel plays its filling animation instead of its pulsing tween.</summary>
    public static void StartFuelPanelFilling() { }

    // ----- bars, counters and controls -----

    public static void ShowTimeBar(bool show) { }
    public static void ShowCoinBar(bool show) { }
    public static void ShowWeightBar(bool show) { }
    public static void UpdateCoinValue(int value) { }
    public static void PointsCounter(int points) { }
    public static void UpdateWeightPercentage(float value) { }
    public static void ShowRefillOffer(bool show) { }
    public static void ShowExtraTimeButton(bool show) { }
    /// <summary>Steering wheel or arrow buttons, each with its choice button's mark.</summary>
    public static void ShowControlScheme(bool steeringWheel) { }
    public static void ReleaseDrivingControls() { }

    // ----- HUD, objective and cutscenes -----

    public static void ShowGamePlay() { }
    public static void ShowObjective() { }
    /// <summary>Cancels the pending delayed objective display.</summary>
    public static void CancelAllInvokes() { }
    public static void HideFadeImage() { }
    public static void ShowLetterbox(bool show) { }

    // ----- level end -----

    /// <summary>A level-end panel is up or on its way.</summary>
    public static bool IsAnyPanel => false;
    public static void CheckLevelFail(float time, string statement, int reason, int chance) { }
    public static void ShowLevelCompleteAfter(float time) { }
    public static void HideLevelFail() { }
    public static void HideTimeUp() { }
    public static void ShowLevelFailBanner(bool show) { }
    /// <summary>A revive has been used in this level.</summary>
    public static void MarkReviveUsed() { }
}
