using Offroad.Engine;
using Offroad.Game.Platform.OnScreen;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Turns a showroom model slowly about its up axis. While the player drags across the screen
/// (the virtual axis <see cref="dragAxis"/> is not 0) the drag turns it instead.
/// </summary>
public sealed class ShowroomSpin : Component
{
    public float degreesPerSecond = 12f;
    public string dragAxis = "Horizontal";
    /// <summary>Degrees per unit of the drag axis (the drag area gives about 0.1 per pixel).</summary>
    public float dragDegrees = 4f;

    public override void OnFrame()
    {
        float drag = Runtime.Current.TryService<VirtualInput>()?.GetAxis(dragAxis) ?? 0f;
        float turn = drag != 0f ? -drag * dragDegrees : degreesPerSecond * Time.Delta;
        Transform.Rotate(new System.Numerics.Vector3(0f, turn, 0f));
    }
}
