using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// The vehicle catalogue shared by the menu and the gameplay scene: the templates of every
/// vehicle (indexed by the vehicle number of the player's selection), the civilians and their
/// seated copies, the seated worker, the effect and guidance-arrow templates the player
/// vehicle creates for itself, and the towing wagon. The vehicle catalogue fills it once per
/// world; each vehicle's templates are built when first asked for.
/// </summary>
public sealed class Container
{
    public PlayerData[] playerData = Array.Empty<PlayerData>();
    public GameObject[] NPCToSpawn = Array.Empty<GameObject>();
    public GameObject[] SittingNPC = Array.Empty<GameObject>();
    public GameObject? SittingWorker;
    public GameObject? CoinEffect;
    public GameObject? CheckpointEffect;
    public GameObject? Arrow;
    /// <summary>The wagon towing levels hitch behind the vehicle.</summary>
    public GameObject? Trolley;

    /// <summary>Names the templates of vehicle i, counted from 1: "PlayerCar i", "SelectionCar i" and "CloneCar i".</summary>
    public void Manage()
    {
        for (int i = 0; i < playerData.Length; i++) playerData[i].Name(i + 1);
    }
}
