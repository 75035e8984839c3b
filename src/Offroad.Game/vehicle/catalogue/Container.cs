using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The vehicle catalogue shared by the menu and the gameplay scene: the templates of every
/// vehicle (indexed by the vehicle number of the player's selection), the civilians and their
/// seated copies, the seated worker, the effect and guidance-arrow templates the player
/// vehicle creates for itself, and the towing wagon. <see cref="Default"/> is built once per world from
/// <see cref="VehicleCatalogue"/>; each vehicle's templates are built when first asked for.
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

    /// <summary>The game's catalogue, built on first use in the running world.</summary>
    public static Container Default => Runtime.Current.Service(Build);

    /// <summary>Builds the templates of every vehicle and character of the game.</summary>
    public static Container Build()
    {
        var c = new Container
        {
            playerData = new PlayerData[VehicleCatalogue.Count],
            NPCToSpawn = new GameObject[CatalogueTemplates.CivilianCount],
            SittingNPC = new GameObject[CatalogueTemplates.CivilianCount],
            SittingWorker = CatalogueTemplates.SittingWorker(),
            CoinEffect = CatalogueTemplates.CoinEffect(),
            CheckpointEffect = CatalogueTemplates.CheckpointEffect(),
            Arrow = CatalogueTemplates.GuidanceArrow(),
            Trolley = Vehicle.Trolley.BuildTemplate(),
        };
        for (int i = 0; i < c.playerData.Length; i++) c.playerData[i] = new PlayerData(VehicleCatalogue.Spec(i), i + 1);
        for (int i = 0; i < CatalogueTemplates.CivilianCount; i++)
        {
            c.NPCToSpawn[i] = CatalogueTemplates.Civilian(i);
            c.SittingNPC[i] = CatalogueTemplates.SittingCivilian(i);
        }
        c.Manage();
        return c;
    }

    /// <summary>Names the templates of vehicle i, counted from 1: "PlayerCar i", "SelectionCar i" and "CloneCar i".</summary>
    public void Manage()
    {
        for (int i = 0; i < playerData.Length; i++) playerData[i].Name(i + 1);
    }
}
