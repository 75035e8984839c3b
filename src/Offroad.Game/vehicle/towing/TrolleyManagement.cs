using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>
/// An attach point (tagged "AttachPoint") of a towing level: touching it hands over the
/// vehicle's own trolley (<see cref="isBaseTrolley"/>) or ties this broken-down vehicle to the
/// player (<see cref="isTowCar"/>) with <see cref="joint"/> on its body <see cref="rigid"/>.
/// </summary>
public sealed class TrolleyManagement : Component
{
    public bool isBaseTrolley;
    public bool isTowCar;
    public Rigidbody? rigid;
    public ConfigurableJoint? joint;

    /// <summary>Shows or hides the towed body's object.</summary>
    public void ObjToggle(bool toggle)
    {
        if (rigid.IsPresent()) rigid.GameObject.SetActive(toggle);
    }
}
