using System.Numerics;

namespace Offroad.Engine.Rendering;

public enum ParticlePreset { Dust, Splash, Rain, Sparks, Confetti, Smoke }

/// <summary>How particles are drawn.</summary>
public enum ParticleShape
{
    /// <summary>Round soft dots facing the camera.</summary>
    Soft,
    /// <summary>Flat squares facing the camera, spinning (confetti).</summary>
    Square,
    /// <summary>Streaks stretched along their velocity (rain, sparks).</summary>
    Streak,
}

/// <summary>
/// CPU particles in fixed-size pools: emitted at <see cref="Rate"/> per second while playing
/// and in bursts by <see cref="Emit"/>, each living for a random lifetime, leaving in a cone of
/// <see cref="Spread"/> degrees around the emitter's up axis (or <see cref="Direction"/>),
/// falling with gravity, slowed by drag, with size and colour changing over life. When the
/// pool is full new particles are dropped. Simulation runs every frame in world space and
/// needs no window; the window host draws them.
/// </summary>
public sealed class ParticleEmitter : Component
{
    int _capacity = 256;
    [NotCopied] Vector3[] _pos = Array.Empty<Vector3>();
    [NotCopied] Vector3[] _vel = Array.Empty<Vector3>();
    [NotCopied] float[] _age = Array.Empty<float>();
    [NotCopied] float[] _life = Array.Empty<float>();
    [NotCopied] float[] _seed = Array.Empty<float>();
    [NotCopied] Color[] _tint = Array.Empty<Color>();
    [NotCopied] int _alive;
    [NotCopied] float _emitDebt, _burstDebt;
    [NotCopied] float _playTime;
    [NotCopied] bool _registered;
    bool _playing;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 10f;
    public float MinLifetime = 1f, MaxLifetime = 2f;
    public float MinSpeed = 1f, MaxSpeed = 2f;
    /// <summary>Half-angle of the emission cone in degrees (180: every direction).</summary>
    public float Spread = 15f;
    /// <summary>Emission axis in the emitter's own space.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Particles start anywhere within this box (emitter space, centred on it).</summary>
    public Vector3 ShapeBox = Vector3.Zero;
    /// <summary>Multiplies the world gravity of 9.81 m/s² (negative rises, like smoke).</summary>
    public float GravityScale;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public float StartSize = 0.3f, EndSize = 0.6f;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);
    /// <summary>Each particle gets a random bright hue multiplied into its colour (confetti).</summary>
    public bool RandomHue;
    /// <summary>Degrees per second of a square particle's spin.</summary>
    public float Spin;
    public ParticleShape Shape = ParticleShape.Soft;
    /// <summary>Adds light instead of covering (sparks, glows).</summary>
    public bool Additive;
    /// <summary>Emission is centred on the main camera instead of the emitter (rain around the player).</summary>
    public bool FollowCamera;
    /// <summary>Seconds of emission before it stops by itself; 0 emits until stopped.</summary>
    public float Duration;
    public bool PlayOnEnable = true;

    /// <summary>Most particles alive at once. Changing it empties the pool.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            value = Math.Clamp(value, 1, 100_000);
            if (value == _capacity && _pos.Length == value) return;
            _capacity = value;
            Allocate();
        }
    }

    public int AliveCount => _alive;
    public bool IsPlaying => _playing;

    public void Play() { _playing = true; _playTime = 0f; }
    /// <summary>Stops emitting; living particles play out.</summary>
    public void Stop() => _playing = false;
    public void Clear() => _alive = 0;

    /// <summary>
    /// Emits up to <paramref name="count"/> particles now, times the quality level's particle
    /// density (the fractions carry over to the next burst); returns how many were made.
    /// </summary>
    public int Emit(int count)
    {
        _burstDebt += count * QualitySettings.ParticleDensity;
        int n = (int)_burstDebt;
        _burstDebt -= n;
        return Spawn(n);
    }

    int Spawn(int count)
    {
        if (_pos.Length != _capacity) Allocate();
        var rng = Runtime.Current.Random;
        var origin = EmissionOrigin();
        var rot = Transform.Rotation;
        var axis = MathX.NormalizedOrZero(Vector3.Transform(Direction, rot));
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        int made = 0;
        for (; made < count && _alive < _capacity; made++)
        {
            int i = _alive++;
            var offset = new Vector3((rng.NextSingle() - 0.5f) * ShapeBox.X, (rng.NextSingle() - 0.5f) * ShapeBox.Y, (rng.NextSingle() - 0.5f) * ShapeBox.Z);
            _pos[i] = origin + Vector3.Transform(offset, rot);
            _vel[i] = RandomInCone(rng, axis, Spread) * Lerp(MinSpeed, MaxSpeed, rng.NextSingle());
            _age[i] = 0f;
            _life[i] = MathF.Max(0.01f, Lerp(MinLifetime, MaxLifetime, rng.NextSingle()));
            _seed[i] = rng.NextSingle();
            _tint[i] = RandomHue ? Color.FromHsv(rng.NextSingle() * 360f, 0.75f, 1f) : Color.White;
        }
        return made;
    }

    Vector3 EmissionOrigin()
    {
        if (FollowCamera && Camera.Main is { } cam) return cam.Transform.Position + Transform.LocalPosition;
        return Transform.Position;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static Vector3 RandomInCone(Random rng, Vector3 axis, float halfAngleDeg)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0f, 180f) * MathX.Deg2Rad);
        float cos = 1f - rng.NextSingle() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = rng.NextSingle() * MathF.PI * 2f;
        var t1 = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        var t2 = Vector3.Cross(axis, t1);
        return axis * cos + (t1 * MathF.Cos(phi) + t2 * MathF.Sin(phi)) * sin;
    }

    void Allocate()
    {
        _pos = new Vector3[_capacity]; _vel = new Vector3[_capacity];
        _age = new float[_capacity]; _life = new float[_capacity]; _seed = new float[_capacity]; _tint = new Color[_capacity];
        _alive = 0;
    }

    /// <summary>Sets the look and motion of a common effect (keeps position, capacity and playing state).</summary>
    public void ApplyPreset(ParticlePreset preset)
    {
        Direction = Vector3.UnitY; ShapeBox = Vector3.Zero; RandomHue = false; Spin = 0f; Additive = false;
        FollowCamera = false; Drag = 0f; Duration = 0f; Shape = ParticleShape.Soft;
        switch (preset)
        {
            case ParticlePreset.Dust:
                Rate = 25f; MinLifetime = 0.8f; MaxLifetime = 1.6f; MinSpeed = 0.5f; MaxSpeed = 1.5f; Spread = 60f;
                GravityScale = -0.02f; Drag = 1.2f; StartSize = 0.4f; EndSize = 1.6f;
                StartColor = new Color(0.62f, 0.52f, 0.38f, 0.55f); EndColor = new Color(0.7f, 0.62f, 0.5f, 0f);
                ShapeBox = new Vector3(0.4f, 0.1f, 0.4f);
                break;
            case ParticlePreset.Splash:
                Rate = 0f; MinLifetime = 0.5f; MaxLifetime = 0.9f; MinSpeed = 3f; MaxSpeed = 6f; Spread = 35f;
                GravityScale = 1f; StartSize = 0.15f; EndSize = 0.3f;
                StartColor = new Color(0.75f, 0.85f, 0.95f, 0.8f); EndColor = new Color(0.85f, 0.92f, 1f, 0f);
                break;
            case ParticlePreset.Rain:
                Rate = 600f; MinLifetime = 0.9f; MaxLifetime = 1.1f; MinSpeed = 14f; MaxSpeed = 16f; Spread = 3f;
                Direction = -Vector3.UnitY; GravityScale = 0f; StartSize = 0.025f; EndSize = 0.025f;
                StartColor = new Color(0.75f, 0.8f, 0.9f, 0.45f); EndColor = new Color(0.75f, 0.8f, 0.9f, 0.45f);
                ShapeBox = new Vector3(40f, 0f, 40f); FollowCamera = true; Shape = ParticleShape.Streak;
                if (Transform.LocalPosition == Vector3.Zero) Transform.LocalPosition = new Vector3(0, 14f, 0);
                Capacity = Math.Max(Capacity, 1024);
                break;
            case ParticlePreset.Sparks:
                Rate = 0f; MinLifetime = 0.3f; MaxLifetime = 0.7f; MinSpeed = 4f; MaxSpeed = 9f; Spread = 70f;
                GravityScale = 1f; StartSize = 0.05f; EndSize = 0.02f; Additive = true; Shape = ParticleShape.Streak;
                StartColor = new Color(1f, 0.85f, 0.4f); EndColor = new Color(1f, 0.35f, 0.05f, 0f);
                break;
            case ParticlePreset.Confetti:
                Rate = 0f; MinLifetime = 2.5f; MaxLifetime = 4f; MinSpeed = 5f; MaxSpeed = 9f; Spread = 30f;
                GravityScale = 0.35f; Drag = 1.1f; StartSize = 0.14f; EndSize = 0.14f; RandomHue = true; Spin = 360f;
                StartColor = Color.White; EndColor = Color.White.WithAlpha(0.9f); Shape = ParticleShape.Square;
                break;
            case ParticlePreset.Smoke:
                Rate = 12f; MinLifetime = 2f; MaxLifetime = 3.5f; MinSpeed = 0.6f; MaxSpeed = 1.2f; Spread = 12f;
                GravityScale = -0.08f; Drag = 0.6f; StartSize = 0.5f; EndSize = 2.8f;
                StartColor = new Color(0.35f, 0.35f, 0.37f, 0.6f); EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
                break;
        }
    }

    public override void OnCreated()
    {
        if (_pos.Length != _capacity) Allocate();
    }

    public override void OnEnabled()
    {
        if (PlayOnEnable) Play();
        if (_registered) return;
        RenderWorld.Current.Emitters.Add(this);
        _registered = true;
    }

    public override void OnDisabled()
    {
        if (!_registered) return;
        RenderWorld.Current.Emitters.Remove(this);
        _registered = false;
    }

    public override void OnDestroyed() => OnDisabled();

    public override void OnFrame() => Simulate(Time.Delta);

    /// <summary>Advances emission and every living particle by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing)
        {
            _playTime += dt;
            _emitDebt += Rate * dt * QualitySettings.ParticleDensity;
            int n = (int)_emitDebt;
            if (n > 0) { _emitDebt -= n; Spawn(n); }
            if (Duration > 0f && _playTime >= Duration) _playing = false;
        }
        var gravity = new Vector3(0, -9.81f * GravityScale * dt, 0);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _alive; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                // Move the last living particle into this slot and look at the slot again.
                int last = --_alive;
                _pos[i] = _pos[last]; _vel[i] = _vel[last]; _age[i] = _age[last]; _life[i] = _life[last];
                _seed[i] = _seed[last]; _tint[i] = _tint[last];
                i--;
                continue;
            }
            _vel[i] = (_vel[i] + gravity) * keep;
            _pos[i] += _vel[i] * dt;
        }
    }

    // ----- read access for tests and the renderer -----

    public Vector3 ParticlePosition(int i) => (uint)i < (uint)_alive ? _pos[i] : throw new ArgumentOutOfRangeException(nameof(i));
    public Vector3 ParticleVelocity(int i) => (uint)i < (uint)_alive ? _vel[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Age over lifetime, 0..1.</summary>
    public float ParticleLife01(int i) => (uint)i < (uint)_alive ? _age[i] / _life[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public float ParticleSize(int i)
    {
        float t = ParticleLife01(i);
        return (StartSize + (EndSize - StartSize) * t) * (0.75f + 0.5f * _seed[i]);
    }

    public Color ParticleColor(int i) => Color.Lerp(StartColor, EndColor, ParticleLife01(i)) * _tint[i];

    /// <summary>Spin angle of a square particle in degrees.</summary>
    internal float ParticleAngle(int i) => _seed[i] * 360f + _age[i] * Spin * (_seed[i] < 0.5f ? -1f : 1f);
}
