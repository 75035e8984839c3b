using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>
/// Raindrops splashing on whatever is under them around the camera: every frame a few spots
/// within <see cref="radius"/> (more of them ahead of the view) are found by a ray down onto the
/// ground, the vehicle or the props, and the splash emitter bursts a few droplets there.
/// </summary>
public sealed class RainSplashes : Component
{
    public ParticleEmitter? emitter;
    /// <summary>Splashes per second.</summary>
    public float rate = 120f;
    public float radius = 16f;
    public int dropletsPerSplash = 3;
    /// <summary>What rain lands on (triggers never).</summary>
    public int layerMask = ~0;

    [NotCopied] float _due;

    public override void OnEnabled() => _due = 0f;

    public override void OnFrame()
    {
        var cam = Camera.Main;
        if (!emitter.IsPresent() || cam == null) return;
        _due += rate * Time.Delta;
        var view = cam.Transform;
        var origin = view.Position;
        var ahead = MathX.NormalizedOrZero(new Vector3(view.Forward.X, 0f, view.Forward.Z));
        var emitterTransform = emitter.Transform;
        while (_due >= 1f)
        {
            _due -= 1f;
            // Half the splashes in front of the camera, where they are seen.
            var spot = new Vector3(Rand.Range(-radius, radius), 0f, Rand.Range(-radius, radius));
            if (Rand.Value < 0.5f) spot = ahead * Rand.Range(2f, radius) + spot * 0.4f;
            var top = origin + spot + new Vector3(0f, 25f, 0f);
            if (!Physics.Raycast(top, -Vector3.UnitY, out var hit, 80f, layerMask)) continue;
            emitterTransform.Position = hit.Point + new Vector3(0f, 0.03f, 0f);
            emitter.Emit(dropletsPerSplash);
        }
    }
}
