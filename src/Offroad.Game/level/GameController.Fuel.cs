using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>The fuel gauge of fuel levels.</summary>
public sealed partial class GameController
{
    /// <summary>
    /// Sets the gauge up: in a fuel level it runs (with the low-fuel warning as asked) and the
    /// out-of-fuel guard is re-armed; elsewhere it is hidden and empty. Then the fill is <paramref name="fuel"/>.
    /// </summary>
    public static void FuelControl(bool fuelWarning, float fuel)
    {
        var level = LevelManger.currentLvl;
        if (level != null && level.isFuelLevel)
        {
            Once = false;
            ToggleFuel(true, fuelWarning);
        }
        else
        {
            ToggleFuel(false, false);
            fuel = 0f;
        }
        LevelHud.FuelFill = fuel;
    }

    /// <summary>Runs (or stops) the gauge and shows its panel accordingly; <paramref name="usage"/> shows the low-fuel warning.</summary>
    public static void ToggleFuel(bool toggle, bool usage)
    {
        if (Instance != null) Instance.FuelUsage = toggle;
        LevelHud.ShowFuelPanel(toggle);
        LevelHud.ShowLowFuelWarning(usage);
    }

    /// <summary>A fuel stop begins: the level's fuel-start event, the gauge's filling animation, no warning.</summary>
    public void ManageFuel()
    {
        LevelManger.currentLvl?.FuelStartEvent?.Invoke();
        LevelHud.StartFuelPanelFilling();
        LevelHud.ShowLowFuelWarning(false);
    }
}
