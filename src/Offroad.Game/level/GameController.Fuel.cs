using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;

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

    void RunFuel()
    {
        var vehicle = PlayerVehicle;
        if (vehicle.IsPresent() && vehicle.speedKmh > 5f)
        {
            counter += Time.Delta;
            if (counter > ReduceFuelAtTime)
            {
                counter = 0f;
                LevelHud.FuelFill = Math.Clamp(LevelHud.FuelFill - RateOfFuel, 0f, 1f);
            }
            if (!Once && LevelHud.HasFuelGauge && LevelHud.FuelFill <= 0f)
            {
                Once = true;
                LevelHud.CheckLevelFail(2f, "You are Out of Fuel", 3, 1);
            }
        }
        ShowFuelPercent(LevelHud.FuelFill);
    }

    /// <summary>Writes "NN %" into the reused text buffer and hands it to the gauge.</summary>
    void ShowFuelPercent(float fill)
    {
        var buffer = _fuelText ??= new char[10];
        int percent = (int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero);
        percent.TryFormat(buffer, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        buffer[n++] = ' ';
        buffer[n++] = '%';
        LevelHud.FuelText(buffer.AsSpan(0, n));
    }

    static VehicleController? PlayerVehicle
    {
        get
        {
            var player = GameObjectsContainer.Instance?.PlayerObj;
            return player.IsPresent() ? player.GetComponent<VehicleController>() : null;
        }
    }
}
