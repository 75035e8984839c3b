using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>
/// A hand-held wobble: the object's local position and angles drift smoothly towards random
/// offsets picked every 0.2 to 0.3 s; <see cref="steadyCamEffect"/> (0..1) sets how strong and
/// how quick. Every camera with it wobbles the same way (the wobble belongs to the world).
/// </summary>
public sealed class CameraNoise : Component
{
    public float steadyCamEffect = 0.1f;

    sealed class Shared
    {
        public float timer;
        public Vector3 position, targetPosition, positionVelocity;
        public Vector3 rotation, targetRotation, rotationVelocity;
        public int frame = -1;
    }

    static Shared State => Runtime.Current.Service(static () => new Shared());

    public override void OnFrame()
    {
        float m = MathX.Clamp01(steadyCamEffect);
        if (steadyCamEffect <= 0f) return;
        var s = State;
        // One step per frame however many cameras share it.
        if (s.frame != Time.FrameCount)
        {
            s.frame = Time.FrameCount;
            float dt = Time.Delta;
            float smoothing = 3f - 2f * m;
            if (s.timer <= 0f)
            {
                s.timer = Rand.Range(0.2f, 0.3f);
                s.targetPosition = (0.2f + 0.2f * m) * Rand.InsideUnitSphere();
                s.targetRotation = (5f + 5f * m) * Rand.InsideUnitSphere();
            }
            s.timer -= dt;
            s.position = MathX.SmoothDamp(s.position, s.targetPosition, ref s.positionVelocity, smoothing, dt);
            s.rotation = MathX.SmoothDamp(s.rotation, s.targetRotation, ref s.rotationVelocity, smoothing, dt);
        }
        Transform.LocalPosition = s.position;
        Transform.LocalEulerAngles = s.rotation;
    }
}
