using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>The game's vehicle and character catalogue (<see cref="Container"/>) with every vehicle of <see cref="VehicleCatalogue"/>.</summary>
public static class GameCatalogue
{
    /// <summary>The running world's catalogue, built on first use.</summary>
    public static Container Shared => Runtime.Current.Service(Build);

    /// <summary>Builds the templates of every character and effect, and the lazily built templates of every vehicle.</summary>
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
            Trolley = Trolley.BuildTemplate(),
        };
        for (int i = 0; i < c.playerData.Length; i++) c.playerData[i] = new PlayerData(VehicleCatalogue.Design(i), i + 1, Templates.Instance);
        for (int i = 0; i < CatalogueTemplates.CivilianCount; i++)
        {
            c.NPCToSpawn[i] = CatalogueTemplates.Civilian(i);
            c.SittingNPC[i] = CatalogueTemplates.SittingCivilian(i);
        }
        c.Manage();
        return c;
    }

    sealed class Templates : IVehicleTemplates
    {
        public static readonly Templates Instance = new();
        public GameObject Player(VehicleDesign design) => VehicleTemplates.Player(design);
        public GameObject Selection(VehicleDesign design) => VehicleTemplates.Selection(design);
        public GameObject Clone(VehicleDesign design) => VehicleTemplates.Clone(design);
    }
}
