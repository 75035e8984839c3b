namespace Offroad.Game.Vehicle;

/// <summary>The keyboard path: every frame the "Vertical" and "Horizontal" input axes drive the car.</summary>
public sealed class PlayerControl : CarControl
{
    public override void OnFrame() => ControlCar(InputAxes.Get(InputAxes.Vertical), InputAxes.Get(InputAxes.Horizontal));
}
