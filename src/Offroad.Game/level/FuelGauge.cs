using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>
/// The fuel gauge of fuel levels, beside the gameplay controller whose tunables it reads
/// (<see cref="GameController.RateOfFuel"/>, <see cref="GameController.ReduceFuelAtTime"/>):
/// while it runs, every <see cref="GameController.ReduceFuelAtTime"/> seconds of driving burn a
/// step of fuel, the gauge shows the percentage, and an empty tank fails the level once.
/// </summary>
public sealed class FuelGauge : Component
{
    /// <summary>Speed above which the vehicle counts as driving, forwards or backwards, km/h.</summary>
    public const float DrivingSpeed = 5f;

    [NotCopied] readonly char[] _text = new char[10];
    [NotCopied] GameController? _controller;

    public override void OnCreated() => _controller = GetComponent<GameController>();

    public override void OnFrame()
    {
        var c = _controller;
        if (!c.IsPresent() || !c.FuelUsage || GameController.isLevelFailed) return;
        var vehicle = PlayerVehicle;
        if (vehicle.IsPresent() && MathF.Abs(vehicle.speedKmh) > DrivingSpeed)
        {
            c.counter += Time.Delta;
            if (c.counter > c.ReduceFuelAtTime)
            {
                c.counter = 0f;
                LevelHud.FuelFill = Math.Clamp(LevelHud.FuelFill - c.RateOfFuel, 0f, 1f);
            }
            if (!GameController.Once && LevelHud.HasFuelGauge && LevelHud.FuelFill <= 0f)
            {
                GameController.Once = true;
                LevelHud.CheckLevelFail(2f, "You are Out of Fuel", 3, 1);
            }
        }
        ShowPercent(LevelHud.FuelFill);
    }

    /// <summary>Writes "NN %" into the reused text buffer and hands it to the gauge.</summary>
    void ShowPercent(float fill)
    {
        int percent = (int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero);
        percent.TryFormat(_text, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        _text[n++] = ' ';
        _text[n++] = '%';
        LevelHud.FuelText(_text.AsSpan(0, n));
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
