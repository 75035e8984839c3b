using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// A passenger walking up to the vehicle's door, and beside it the same vehicle with the
/// passenger seated inside. Opened with <c>--scene Boarding</c>.
/// </summary>
public static class BoardingScene
{
    public const string SceneName = "Boarding";

    public static void Register(SceneManager scenes) => VisualSceneDefinition.Register(scenes, SceneName, Build);

    static void Build()
    {
        VisualStage.Build(new Vector3(8.5f, 2.4f, 5f), new Vector3(0.6f, 0.9f, 0f));
        StagedVehicle.Place(0, new Vector3(-1.8f, 1.1f, 0f));
        var taken = StagedVehicle.Place(0, new Vector3(3.4f, 1.1f, -1f));
        var seat = taken.Transform.Find(Offroad.Game.Platform.Vehicles.VehicleFactory.SeatFrontName)!;
        Objects.Instantiate(CatalogueTemplates.SittingCivilian(1), seat);

        var path = new GameObject("To the door").Transform;
        new GameObject("At the door", path).Transform.SetPositionAndRotation(new Vector3(-0.5f, 0f, 0.3f), MathX.Euler(0f, 90f, 0f));
        var walker = Objects.Instantiate(CatalogueTemplates.Civilian(0));
        walker.Transform.SetPositionAndRotation(new Vector3(1.4f, 0.02f, 3.2f), MathX.Euler(0f, 140f, 0f));
        var controller = walker.GetComponent<AIController>()!;
        controller.WaypointParent = path;
        controller.moveSpeed = 0.9f;
        controller.Enabled = true;
    }
}
