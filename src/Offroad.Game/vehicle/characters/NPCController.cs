/*
 * Steps straight towards the current waypoint each frame, height included, and needs no physics
 * body or AIController.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;

namespace Offroad.Game.Vehicle;

/// <summary>A background walker going round its waypoints for ever, straight from one to the next, its walk cycle at its pace.</summary>
public sealed class NPCController : Component
{
    public float moveSpeed = 1.5f;
    public Transform[] waypoints = Array.Empty<Transform>();
    public int index;

    Animator? _anim;

    public override void OnFirstFrame() => _anim = GetComponent<Animator>();

    public override void OnFrame()
    {
        if (waypoints.Length == 0) return;
        // Wraps a preset index that is too large: 7 with three waypoints becomes 1.
        index %= waypoints.Length;
        var t = Transform;
        if (Vector3.Distance(t.Position, waypoints[index].Position) < 0.5f) index = (index + 1) % waypoints.Length;
        var target = waypoints[index].Position;
        t.Position = MathX.MoveTowards(t.Position, target, Time.Delta * moveSpeed);
        var flat = target - t.Position;
        // Height is dropped from the facing only, so the figure stays upright on slopes; directly
        // above or below the point it keeps its rotation.
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-8f) t.Rotation = MathX.LookRotation(flat);
        if (_anim.IsPresent())
        {
            _anim.SetInteger("State", 1);
            // The walk clip covers 2 m/s at speed 1, so 1.5 m/s plays at 0.75.
            _anim.SetFloat("speedMultiplier", moveSpeed * 0.5f);
        }
    }
}
