using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>How the vehicle catalogue builds the three templates of one vehicle design when <see cref="PlayerData"/> first asks for one.</summary>
public interface IVehicleTemplates
{
    /// <summary>The drivable vehicle with its level reactions.</summary>
    GameObject Player(VehicleDesign design);
    /// <summary>The showroom model.</summary>
    GameObject Selection(VehicleDesign design);
    /// <summary>The parked copy.</summary>
    GameObject Clone(VehicleDesign design);
}
