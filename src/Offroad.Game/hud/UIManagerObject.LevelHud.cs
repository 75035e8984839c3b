/*
 * Lets level and vehicle code drive the HUD through ILevelHud, under which OnCreated registers
 * this manager. The members are explicit implementations, so they are reached only through that
 * interface. Most pass to SetActive, which skips a missing widget or one already in the requested
 * state; the rest hand out widget references, set flags or drive the fade.
 */
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Level;

namespace Offroad.Game.Hud;

/// <summary>The interface manager as level play and the vehicle see it (<see cref="ILevelHud"/>): widget switches over its references.</summary>
public sealed partial class UIManagerObject
{
    UiImage? ILevelHud.FuelGauge => FuelFill;

    void ILevelHud.FuelText(ReadOnlySpan<char> text)
    {
        if (FuelValue.IsPresent()) FuelValue.SetText(text);
    }

    void ILevelHud.ShowFuelPanel(bool show) => SetActive(FuelBg, show);
    void ILevelHud.ShowLowFuelWarning(bool show) => SetActive(LowFuelWarning, show);

    void ILevelHud.StartFuelPanelFilling()
    {
        if (fuelAnimation.IsPresent()) fuelAnimation.StartFilling();
    }

    void ILevelHud.ShowTimeBar(bool show) => SetActive(TimeBar, show);
    void ILevelHud.ShowCoinBar(bool show) => SetActive(CoinBar, show);
    void ILevelHud.ShowWeightBar(bool show) => SetActive(WeightBar, show);
    void ILevelHud.ShowRefillOffer(bool show) => SetActive(IncreaseWeight, show);
    void ILevelHud.MarkWeightRefilled() => isReceivedWeight = true;
    void ILevelHud.ShowExtraTimeButton(bool show) => SetActive(getTimeButton, show);
    void ILevelHud.ShowBoostButton(bool show) => SetActive(boostButton, show);
    UiImage? ILevelHud.ParkingBar => parkFill;

    /// <summary>
    /// Looked up again at each read from the button's first child, so child order matters; null
    /// without a button, child or image.
    /// </summary>
    UiImage? ILevelHud.BoostFill =>
        boostButton.IsPresent() && boostButton.Transform.ChildCount > 0 ? boostButton.Transform.GetChild(0).GameObject.GetComponent<UiImage>() : null;

    UiImage? ILevelHud.FadeImage => FadeInAndOut;

    /// <summary>
    /// Only hands the action over and starts no fade; without a fader the action is dropped.
    /// </summary>
    void ILevelHud.WhileFadeCovers(Action action)
    {
        if (fadingUI.IsPresent()) fadingUI.DuringListener(action);
    }

    /// <summary>
    /// False means there is no fader and the action was not taken.
    /// </summary>
    bool ILevelHud.FadeWith(Action? during)
    {
        if (!fadingUI.IsPresent()) return false;
        if (during != null) fadingUI.DuringListener(during);
        // Switching off first makes the object enable afresh even if already active; the listener
        // is handed over before that.
        fadingUI.GameObject.SetActive(false);
        fadingUI.GameObject.SetActive(true);
        return true;
    }

    void ILevelHud.HideFadeImage()
    {
        if (FadeInAndOut.IsPresent()) FadeInAndOut.GameObject.SetActive(false);
    }

    void ILevelHud.ShowLetterbox(bool show) => SetActive(cutsceneScreen, show);

    bool ILevelHud.IsAnyPanel => isAnyPanel;
    void ILevelHud.ShowLevelFailBanner(bool show) => SetActive(LevelFailIndicator, show);
    void ILevelHud.MarkReviveUsed() => isReceivedReward = true;
}
