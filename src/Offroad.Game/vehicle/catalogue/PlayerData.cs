using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>The three templates of one vehicle of the catalogue.</summary>
[Serializable]
public sealed class PlayerData
{
    /// <summary>The drivable vehicle spawned in gameplay.</summary>
    public GameObject? PlayerCarToSpawn;
    /// <summary>The display model of the vehicle selection screen.</summary>
    public GameObject? SelectionCarToSpawn;
    /// <summary>The parked copy used in fuel levels.</summary>
    public GameObject? CloneCarToSpawn;
}
