using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>A catalogue vehicle standing still in a visual scene, its handbrake on and nobody at the wheel.</summary>
public static class StagedVehicle
{
    public static GameObject Place(int index, Vector3 at, float yaw = 0f)
    {
        var car = VehicleFactory.Build(VehicleCatalogue.Design(index), at, MathX.Euler(0f, yaw, 0f));
        var input = car.GetComponent<VehicleInput>();
        if (input != null) input.Enabled = false;
        var audio = car.GetComponent<VehicleAudio>();
        if (audio != null) audio.Enabled = false;
        car.GetComponent<VehicleController>()!.handbrakeInput = 1f;
        return car;
    }
}
