using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// A passenger walking up to the vehicle's door, and beside it the same vehicle with the
/// passenger seated inside.
/// </summary>
public static class BoardingScene
{
    public static VisualScene Scene { get; } = new("Boarding", "a passenger walking up to the vehicle's door, and the same vehicle with a passenger seated", Build);

    static void Build()
    {
        VisualStage.Build(new Vector3(8.5f, 2.4f, 5f), new Vector3(0.6f, 0.9f, 0f));
        StagedVehicle.Place(0, new Vector3(-1.8f, 1.1f, 0f));
        var taken = StagedVehicle.Place(0, new Vector3(3.4f, 1.1f, -1f));
        var seat = taken.Transform.Find(Offroad.Game.Platform.Vehicles.VehicleFactory.SeatFrontName)!;
        Objects.Instantiate(CatalogueTemplates.SittingCivilian(1), seat);

        // The passenger mid-stride, a few steps from the door.
        var walker = Objects.Instantiate(CatalogueTemplates.Civilian(0));
        walker.Transform.SetPositionAndRotation(new Vector3(0.6f, 0f, 1.8f), MathX.Euler(0f, 130f, 0f));
        walker.GetComponent<Offroad.Engine.Animation.Animator>()!.SetInteger("State", 1);
    }
}
