using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// The parts of the player vehicle that level play reaches: the towing flag, trolley and its
/// rest pose, cargo, water spray, brake lights and the passenger seat. The vehicle's
/// trigger-reaction component provides them.
/// </summary>
public interface IPlayerVehicle
{
    /// <summary>The vehicle tows the trolley in this level.</summary>
    bool Towing { get; set; }
    GameObject? Trolley { get; }
    /// <summary>Where the trolley rests behind the vehicle.</summary>
    Transform? TrolleyRestPose { get; }
    GameObject? WaterEffect { get; }
    /// <summary>The cargo in use.</summary>
    GameObject? Cargo { get; }
    GameObject? BrakeLights { get; }
    Transform? SittingPoint { get; }
    /// <summary>The passenger seated in the vehicle.</summary>
    GameObject? Passenger { get; set; }
    /// <summary>Shows and hitches the trolley of a towing vehicle, with the camera further back.</summary>
    void UpdateVehicleProperties();
    /// <summary>The spare cargo takes the place of the one in use and the weight is full again.</summary>
    void UpdateWeight();
}
