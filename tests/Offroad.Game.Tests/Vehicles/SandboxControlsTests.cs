/*
 * Taps T twice in the built sandbox and checks through the vehicle input's isSteeringWheel flag
 * that the first tap turns wheel steering on and the second turns it off.
 */
using Offroad.Engine.Input;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Vehicles;

public class SandboxControlsTests
{
    [Fact]
    public void T_swaps_the_on_screen_pads_for_the_steering_wheel_and_back()
    {
        using var rig = new VehicleRig();
        var built = SandboxWorld.Build(new SandboxMap(), VehicleRig.Design, withCamera: false);
        var input = built.Vehicle.GetComponent<VehicleInput>()!;
        rig.Host.Step();
        Assert.False(input.isSteeringWheel);

        foreach (bool expected in new[] { true, false })
        {
            rig.Hold(Key.T);
            rig.Host.Step();
            // Let go for a frame, so the next pass makes a new press.
            rig.Hold(Key.T, false);
            rig.Host.Step();
            Assert.Equal(expected, input.isSteeringWheel);
        }
    }
}
