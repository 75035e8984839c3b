using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>The player vehicle's brake lights are on while it reverses or brakes with the handbrake, by the player's pedals or the level's.</summary>
public sealed class BrakeLightSwitch : Component
{
    public override void OnFrame()
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        var lights = player.IsPresent() ? VehicleHooks.BrakeLights(player) : null;
        if (!lights.IsPresent()) return;
        var input = player!.GetComponent<VehicleInput>();
        var vehicle = input.IsPresent() ? input.vehicle : null;
        bool on = input.IsPresent() && (input.playerReverse > 0f || input.playerHandbrake > 0f
                  || (vehicle.IsPresent() && (vehicle.reverseInput > 0f || vehicle.handbrakeInput > 0f)));
        if (lights.ActiveSelf != on) lights.SetActive(on);
    }
}
