using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>
/// Keeps the rain around a moving camera: the rain emitter (which emits around the camera) is
/// moved ahead along the camera's own motion by half a drop's fall, so drops falling now meet
/// the camera where it will be, even in a fast flyover.
/// </summary>
public sealed class RainFollow : Component
{
    /// <summary>Where drops start, above the camera.</summary>
    public Vector3 above = new(0f, 14f, 0f);
    /// <summary>Seconds of the camera's motion the drops are put ahead of it.</summary>
    public float lead = 0.5f;

    [NotCopied] Vector3 _last, _velocity;
    [NotCopied] Camera? _camera;

    public override void OnLateFrame()
    {
        var cam = Camera.Main;
        float dt = Time.Delta;
        if (cam == null || dt <= 0f) return;
        var at = cam.Transform.Position;
        // A cut to another camera is not motion.
        var moved = ReferenceEquals(cam, _camera) ? (at - _last) / dt : Vector3.Zero;
        _camera = cam;
        _last = at;
        _velocity = Vector3.Lerp(_velocity, moved, MathX.Clamp01(8f * dt));
        Transform.LocalPosition = above + _velocity * lead;
    }
}
