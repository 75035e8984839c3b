using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Drives a vehicle of the vehicle package along the children of <see cref="WaypointParent"/>,
/// writing steer, throttle and handbrake into its controller: full throttle towards a point
/// straight ahead, less as it moves to the side. Within <see cref="MaxDistance"/> of a point it
/// makes for the next; at the last it stops, pulls the handbrake and, once, fires
/// <see cref="OnReachEnd"/> <see cref="Delay"/> seconds later.
/// </summary>
public sealed class AICarController : Component
{
    public VehicleController? vehicleCon;
    public VehicleInput? input;
    public float turnSpeed, forwardSpeed;
    public float MaxDistance = 10f;
    public Transform? WaypointParent;
    public int waypointIndex;
    public bool handBrakeOnFinalPoint = true;
    public Vector3 Direction;
    public float Distance;
    public float DotFwd;
    public float DotRight;
    public float Delay = 2f;
    public Notification OnReachEnd = new();
    public bool Once;

    public override void OnCreated()
    {
        input = GetComponent<VehicleInput>();
        vehicleCon = GetComponent<VehicleController>();
    }

    public override void OnEnabled()
    {
        if (input.IsPresent()) input.Enabled = false;
        if (WaypointParent != null && WaypointParent.ChildCount == 0) Enabled = false;
    }

    public override void OnFrame()
    {
        if (WaypointParent == null || !WaypointParent.GameObject.IsPresent() || WaypointParent.ChildCount == 0) return;
        waypointIndex = Math.Clamp(waypointIndex, 0, WaypointParent.ChildCount - 1);
        var t = Transform;
        var w = WaypointParent.GetChild(waypointIndex).Position;
        var p = t.Position;
        Distance = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(w.X, w.Z));
        Direction = MathX.NormalizedOrZero(w - p);
        DotFwd = Vector3.Dot(t.Forward, Direction);
        DotRight = Vector3.Dot(t.Right, Direction);
        var car = vehicleCon;
        // Once at the end it stays stopped: rolling on past the arrival radius would start it
        // driving round its last point for ever.
        bool ended = Once && waypointIndex == WaypointParent.ChildCount - 1;
        if (Distance > MaxDistance && !ended)
        {
            if (!car.IsPresent()) return;
            car.throttleInput = DotFwd;
            car.handbrakeInput = 0f;
            if (DotRight > 0.1f || DotRight < -0.1f) car.steerInput = DotRight;
        }
        else if (waypointIndex < WaypointParent.ChildCount - 1) waypointIndex++;
        else
        {
            if (car.IsPresent())
            {
                car.throttleInput = 0f;
                if (handBrakeOnFinalPoint) car.handbrakeInput = 1f;
                car.steerInput = 0f;
            }
            if (!Once)
            {
                Once = true;
                Schedule(nameof(OnReachedEnd), Delay);
            }
        }
    }

    public void OnReachedEnd() => OnReachEnd?.Invoke();

    /// <summary>The sign of (<paramref name="fwd"/> × <paramref name="targetDir"/>) · <paramref name="up"/>: in this right-handed world 1 means the target lies to the left, −1 to the right, 0 ahead or behind.</summary>
    public static float AngleDir(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        float dir = Vector3.Dot(Vector3.Cross(fwd, targetDir), up);
        return dir > 0f ? 1f : dir < 0f ? -1f : 0f;
    }
}
