using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A loose crate of cargo riding on the trolley bed with its own body. When it has slid or
/// bounced off the bed (its centre beyond the bed's edge by more than <see cref="margin"/>, or
/// below the bed) it counts as lost, once: the level's carried weight drops by
/// <see cref="weight"/>. A crate that is not on a trolley has nothing to fall off.
/// </summary>
public sealed class CargoCrate : Component
{
    /// <summary>This crate's share of the level's cargo weight.</summary>
    public float weight = 1f;
    /// <summary>How far past the bed's edge the crate's centre may lean before it has fallen off, metres.</summary>
    public float margin = 0.3f;
    /// <summary>The crate has fallen off and been counted.</summary>
    public bool isLost;

    [NotCopied] Trolley? _trolley;
    [NotCopied] BoxCollider? _bed;

    public override void OnPhysicsStep()
    {
        if (isLost) return;
        if (!_trolley.IsPresent() && !FindTrolley()) return;
        if (IsOnBed()) return;
        isLost = true;
        LevelManger.instance?.CargoLost(weight);
    }

    bool FindTrolley()
    {
        _trolley = GetComponentInParent<Trolley>();
        _bed = _trolley.IsPresent() ? _trolley.GetComponent<BoxCollider>() : null;
        return _trolley.IsPresent();
    }

    /// <summary>The crate's centre over the bed (within the margin) and not below it.</summary>
    public bool IsOnBed()
    {
        var trolley = _trolley;
        if (!trolley.IsPresent()) return true;
        var size = _bed.IsPresent() ? _bed.Size : Vector3.One;
        var centre = _bed.IsPresent() ? _bed.Center : Vector3.Zero;
        var local = trolley.Transform.InverseTransformPoint(Transform.Position) - centre;
        var half = size * 0.5f;
        return MathF.Abs(local.X) <= half.X + margin && MathF.Abs(local.Z) <= half.Z + margin && local.Y > -half.Y;
    }
}
