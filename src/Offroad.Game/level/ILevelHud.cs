using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Level;

/// <summary>
/// What level play and the vehicle ask of the gameplay interface. The HUD's interface manager
/// provides it and registers itself in the world; <see cref="LevelHud"/> is the front the
/// callers use, skipping each step when there is no HUD.
/// </summary>
public interface ILevelHud
{
    // ----- fuel gauge -----
    /// <summary>The gauge's fill image, 0 to 1 (null without a gauge).</summary>
    UiImage? FuelGauge { get; }
    void FuelText(ReadOnlySpan<char> text);
    void ShowFuelPanel(bool show);
    void ShowLowFuelWarning(bool show);
    /// <summary>The fuel panel plays its filling animation instead of its pulse.</summary>
    void StartFuelPanelFilling();

    // ----- bars, counters and controls -----
    void ShowTimeBar(bool show);
    void ShowCoinBar(bool show);
    void ShowWeightBar(bool show);
    void UpdateCoinValue(int val);
    void PointsCounter(int point);
    void UpdateWeightPercentage(float value);
    /// <summary>The cargo refill offer (shown between 50 and 99 %).</summary>
    void ShowRefillOffer(bool show);
    /// <summary>The cargo refill reward has been used.</summary>
    void MarkWeightRefilled();
    void ShowExtraTimeButton(bool show);
    void ShowBoostButton(bool show);
    /// <summary>The parking and finish progress bar.</summary>
    UiImage? ParkingBar { get; }
    /// <summary>The boost button's fill image.</summary>
    UiImage? BoostFill { get; }
    /// <summary>Steering wheel (true) or arrow pads, each with its choice button's mark.</summary>
    void ShowControlScheme(bool steeringWheel);
    void ReleaseDrivingControls();

    // ----- HUD, objective, dialogs and cutscenes -----
    void ShowGamePlay();
    void HideGamePlay();
    void ShowObjective();
    /// <summary>Cancels the pending delayed objective display.</summary>
    void CancelAllInvokes();
    /// <summary>A short dialog for 3 s, with the landslide picture when asked.</summary>
    void ShowDialogAnim(string Statments, bool islandsliding);
    /// <summary>The objective panel in the middle of a level, with a new statement.</summary>
    void ShowObjectivesPanelDuringLevel(string statement);
    void WarningHealth(bool isTrue);
    /// <summary>The full-screen fade image (opaque while the screen is covered).</summary>
    UiImage? FadeImage { get; }
    /// <summary>Calls <paramref name="action"/> once, while the next fade covers the screen.</summary>
    void WhileFadeCovers(Action action);
    /// <summary>Plays the full-screen fade with <paramref name="during"/> as the one action while the screen is covered; false without a fade.</summary>
    bool FadeWith(Action? during);
    void HideFadeImage();
    void ShowLetterbox(bool show);

    // ----- level end -----
    /// <summary>A level-end panel is up or on its way.</summary>
    bool IsAnyPanel { get; }
    void CheckLevelFail(float time, string LevelFailStatment, int reason, int chance);
    void ShowLevelDefeatAfter(float time, string LevelFailStatment, int reason);
    void ShowLevelCompleteAfter(float time);
    void HideLevelFail();
    void HideTimeUp();
    void ShowLevelFailBanner(bool show);
    /// <summary>A revive has been used in this level.</summary>
    void MarkReviveUsed();
}
