using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>Drives the <see cref="Car"/> on the same object with an acceleration and a turn value.</summary>
public class CarControl : Component
{
    public Car? car;

    public override void OnCreated() => car ??= GetComponent<Car>();

    /// <summary>Sets the car's control pair: x the turn, y the acceleration (each -1..1).</summary>
    public void ControlCar(float acel, float turn)
    {
        if (car.IsPresent()) car.control = new System.Numerics.Vector2(turn, acel);
    }
}
