using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>A smooth shake about the start position: a big slow sway plus a small quick one, each on x and y, from smooth noise.</summary>
public sealed class CameraShake : Component
{
    public float bigRadius = 3f, bigSpeed = 0.5f;
    public float smallRadius = 0.5f, smallSpeed = 2f;

    /// <summary>A smooth random value in -1..1 drifting at its speed.</summary>
    public sealed class Noise
    {
        public Vector2 seed;
        public float speed;

        public Noise(float speed)
        {
            this.speed = speed;
            seed = new Vector2(Rand.Value, Rand.Value);
        }

        public float Next(float dt)
        {
            seed += Vector2.One * (speed * dt);
            return 2f * Offroad.Engine.Rendering.Noise.Value(seed.X, seed.Y) - 1f;
        }
    }

    [NotCopied] Vector3 _start;
    [NotCopied] Noise? _bigX, _bigY, _smallX, _smallY;

    public override void OnFirstFrame()
    {
        _start = Transform.Position;
        _bigX = new Noise(bigSpeed);
        _bigY = new Noise(bigSpeed);
        _smallX = new Noise(smallSpeed);
        _smallY = new Noise(smallSpeed);
    }

    public override void OnFrame()
    {
        if (_bigX == null) return;
        float dt = Time.Delta;
        float x = _bigX.Next(dt) * bigRadius + _smallX!.Next(dt) * smallRadius;
        float y = _bigY!.Next(dt) * bigRadius + _smallY!.Next(dt) * smallRadius;
        Transform.Position = _start + new Vector3(x, y, 0f);
    }
}
