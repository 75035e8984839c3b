using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Walks a character along the children of <see cref="WaypointParent"/> (or to the node
/// itself when it has none): it steps along its own facing while turning towards the next
/// point, and at the end of a path that does not loop it settles onto the last point in that
/// point's pose, idle or fuelling. It tells its animator "State" and "speedMultiplier".
/// </summary>
public sealed class AIController : Component
{
    /// <summary>Number of this character's seated copy in the catalogue's <c>SittingNPC</c>.</summary>
    public int Id = -1;
    public int Index;
    public int state;
    public Vector3 Direction;
    public float Distance;
    public bool isFuelling;
    public bool Patrol;
    public Transform? WaypointParent;
    public bool RotAcrossPlane;
    public float moveSpeed = 2f;
    public float turnSpeed = 2f;
    public float stoppingDistance = 0.025f;
    public Rigidbody? rigid;
    public Animator? anim;

    public override void OnCreated()
    {
        rigid = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
    }

    public override void OnEnabled()
    {
        // A walker that starts switched off may not have looked its parts up yet.
        if (!rigid.IsPresent() || !anim.IsPresent()) OnCreated();
        if (rigid.IsPresent()) rigid.IsKinematic = false;
    }

    public override void OnDisabled()
    {
        if (anim.IsPresent()) anim.SetInteger("State", 0);
    }

    public override void OnFrame()
    {
        if (!HasPath) return;
        Movement();
        Animation();
    }

    public void Movement()
    {
        var t = Transform;
        // The walker is placed by its steps; its body only falls and stands. Sideways speed
        // left over from contacts would make it drift around a point it is trying to reach.
        if (rigid.IsPresent() && !rigid.IsKinematic) rigid.Velocity = new Vector3(0f, rigid.Velocity.Y, 0f);
        var w = GetWaypoint();
        var position = t.Position;
        Direction = w - position;
        if (!RotAcrossPlane) Direction.Y = 0f;
        Distance = Vector2.Distance(new Vector2(w.X, w.Z), new Vector2(position.X, position.Z));
        state = (int)Vehicle.State.Walk;
        if (Distance <= stoppingDistance)
        {
            if (Index < WaypointCount - 1) Index++;
            else if (Patrol) Index = 0;
            else
            {
                state = MoreState();
                return;
            }
        }
        if (Distance > stoppingDistance)
        {
            // Slower while facing away from the point, and turning on the spot while it lies more
            // than 60° to the side: walking on at full pace while turning would circle a point
            // that lies inside the turning circle for ever.
            float facing = Direction.LengthSquared() > 1e-12f ? Vector3.Dot(t.Forward, Vector3.Normalize(Direction)) : 1f;
            if (facing < 0.5f) facing = 0f;
            float step = Time.Delta * moveSpeed * facing;
            // The last step lands on the point: stepping past it would turn the walker round.
            if (Distance <= step) t.Position = new Vector3(w.X, position.Y, w.Z);
            else t.Position = MathX.MoveTowards(position, position + t.Forward, step);
            if (Direction.LengthSquared() > 1e-12f)
                t.Rotation = Quaternion.Lerp(t.Rotation, MathX.LookRotation(Direction), MathX.Clamp01(Time.Delta * turnSpeed));
        }
        if (anim.IsPresent()) anim.SetFloat("speedMultiplier", moveSpeed * 0.5f);
    }

    public void Animation()
    {
        if (!anim.IsPresent()) return;
        switch ((State)state)
        {
            case Vehicle.State.Idle: anim.SetInteger("State", 0); break;
            case Vehicle.State.Walk: anim.SetInteger("State", 1); break;
            case Vehicle.State.Fuel: anim.SetInteger("State", -2); break;
        }
    }

    bool HasPath => WaypointParent != null && WaypointParent.GameObject.IsPresent();
    int WaypointCount => HasPath ? Math.Max(1, WaypointParent!.ChildCount) : 0;

    Transform CurrentWaypoint()
    {
        var parent = WaypointParent!;
        if (parent.ChildCount == 0) return parent;
        Index = Math.Clamp(Index, 0, parent.ChildCount - 1);
        return parent.GetChild(Index);
    }

    public Vector3 GetWaypoint() => CurrentWaypoint().Position;

    /// <summary>Settles on the last waypoint, in its pose; the state to take there.</summary>
    public int MoreState()
    {
        var t = Transform;
        var w = CurrentWaypoint();
        var p = t.Position;
        t.Position = MathX.MoveTowards(p, new Vector3(w.Position.X, p.Y, w.Position.Z), Time.Delta * moveSpeed);
        t.Rotation = Quaternion.Lerp(t.Rotation, w.Rotation, MathX.Clamp01(Time.Delta * turnSpeed));
        return (int)(isFuelling ? Vehicle.State.Fuel : Vehicle.State.Idle);
    }
}
