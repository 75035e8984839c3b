using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;
using Offroad.Game.Platform.Deform;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// One wheel's marks in the ground: while it touches ground that can be dented it presses the
/// ground down by <see cref="deformAmount"/>, and in mud it throws dirt in proportion to the
/// throttle, easing the rate by <see cref="DirtDamping"/>. In the air nothing changes.
/// </summary>
public sealed class DeformNow : Component
{
    public bool DoDeform = true;
    public float DirtDamping = 5f;
    public Vector3 deformAmount = new(0f, -0.01f, 0f);
    public ParticleEmitter? dirt;
    public VehicleController? control;
    /// <summary>Which of the controller's wheels this is.</summary>
    public int wheel;
    public float DortAmount;

    VehicleProperties? _vehicle;

    public override void OnCreated()
    {
        control ??= GetComponentInParent<VehicleController>();
        _vehicle = GetComponentInParent<VehicleProperties>();
    }

    public override void OnFrame()
    {
        if (!control.IsPresent() || wheel < 0 || wheel >= control.wheels.Length) return;
        var w = control.wheels[wheel];
        if (!w.isGrounded) return;
        if (DoDeform && w.groundCollider != null && w.groundCollider.GetComponent<MeshDeformer>() is { } ground)
            ground.Dent(w.contactPoint, deformAmount);
        float target = GameController.OnMud ? (_vehicle.IsPresent() ? _vehicle.dirtParticles : 15f) * control.throttleInput : 0f;
        DortAmount = MathX.Lerp(DortAmount, target, Time.Delta * DirtDamping);
        if (dirt.IsPresent()) dirt.Rate = DortAmount;
    }
}
