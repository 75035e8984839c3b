using Auto;
using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Hands the player vehicle to a level's automatic inputs: the level switches this object on
/// when it drives the vehicle for the player. At its first frame it frees the vehicle's body and
/// centres the steering; a second later it copies <see cref="InitAutoCon"/> into the level's
/// <see cref="PlayerVehicleLink.autoCon"/>.
/// </summary>
public sealed class PlayerAutoControls : Component
{
    public AutoControls InitAutoCon = new();
    public VehicleInput? vehicleCon;

    public override void OnFirstFrame()
    {
        vehicleCon = PlayerVehicleLink.Input;
        PlayerVehicleLink.ReleaseBody();
        if (vehicleCon.IsPresent()) vehicleCon.steerInput = 0f;
        Schedule(nameof(Auto), 1f);
    }

    /// <summary>Copies the level's automatic inputs into the record the player vehicle reads.</summary>
    public void Auto() => PlayerVehicleLink.autoCon.CopyFrom(InitAutoCon);
}
