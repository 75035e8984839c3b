using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Weather;

/// <summary>
/// Our thunderstorm effect: <see cref="Strike"/> throws a jagged bolt with two forks from the
/// clouds to the ground somewhere ahead of the camera, between <see cref="minDistance"/> and
/// <see cref="maxDistance"/> away, and lets it flicker out. The bolt is drawn on this object's
/// layer (the lightning camera's). While enabled it is the scene's instance
/// (<see cref="Instance"/>); the lightning cycle ends without one.
/// </summary>
public sealed class ThunderstormEffects : Component
{
    const int CorePoints = 14, ForkPoints = 6;

    public float minDistance = 140f, maxDistance = 260f;
    /// <summary>How far the bolt swings to either side of the view, degrees.</summary>
    public float spreadAngle = 65f;
    public float cloudHeight = 120f;
    /// <summary>How long a bolt can be seen, seconds.</summary>
    public float boltSeconds = 0.5f;
    public float boltWidth = 1.4f, glowWidth = 9f;
    public Color boltColor = new(0.88f, 0.92f, 1f, 1f);
    public Color glowColor = new(0.55f, 0.65f, 1f, 0.28f);

    /// <summary>Bolts thrown so far.</summary>
    public int Strikes { get; private set; }
    /// <summary>Where the last bolt hit the ground.</summary>
    public Vector3 LastStrikePoint { get; private set; }

    [NotCopied] LineRenderer? _core, _glow, _forkA, _forkB;
    [NotCopied] LineRenderer[] _lines = Array.Empty<LineRenderer>();
    [NotCopied] readonly Vector3[] _corePoints = new Vector3[CorePoints];
    [NotCopied] readonly Vector3[] _forkPoints = new Vector3[ForkPoints];
    [NotCopied] float _age = -1f;

    /// <summary>The scene's enabled thunderstorm effect, if there is one.</summary>
    public static ThunderstormEffects? Instance => Runtime.HasCurrent ? Runtime.Current.TryService<ThunderstormEffects>() : null;

    public override void OnCreated()
    {
        _glow = Line("Glow", glowWidth, glowColor);
        _core = Line("Bolt", boltWidth, boltColor);
        _forkA = Line("Fork A", boltWidth * 0.6f, boltColor);
        _forkB = Line("Fork B", boltWidth * 0.6f, boltColor);
        _lines = [_glow, _core, _forkA, _forkB];
        // The point buffers sized now, not at the first strike.
        _glow.SetPositions(_corePoints);
        _core.SetPositions(_corePoints);
        _forkA.SetPositions(_forkPoints);
        _forkB.SetPositions(_forkPoints);
    }

    LineRenderer Line(string name, float width, Color color)
    {
        var go = new GameObject(name, Transform) { Layer = GameObject.Layer };
        var line = go.AddComponent<LineRenderer>();
        line.StartWidth = width;
        line.EndWidth = width * 0.5f;
        line.Color = color;
        go.SetActive(false);
        return line;
    }

    public override void OnEnabled() => Runtime.Current.Register(this);

    public override void OnDisabled()
    {
        if (Runtime.Current.TryService<ThunderstormEffects>() == this) Runtime.Current.Unregister(this);
        Show(false);
        _age = -1f;
    }

    /// <summary>A bolt now, ahead of the camera that draws the scene.</summary>
    public void Strike()
    {
        var view = Camera.Main?.Transform ?? Transform;
        var origin = view.Position;
        var ahead = MathX.NormalizedOrZero(new Vector3(view.Forward.X, 0f, view.Forward.Z));
        if (ahead == Vector3.Zero) ahead = MathX.Forward;
        var dir = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rand.Range(-spreadAngle, spreadAngle) * MathX.Deg2Rad));
        StrikeAt(origin + dir * Rand.Range(minDistance, maxDistance) + new Vector3(0f, -8f, 0f));
    }

    /// <summary>A bolt now, hitting the ground at <paramref name="ground"/>.</summary>
    public void StrikeAt(Vector3 ground)
    {
        var top = ground + new Vector3(Rand.Range(-25f, 25f), cloudHeight, Rand.Range(-25f, 25f));
        Jagged(_corePoints, top, ground, 9f);
        _core!.SetPositions(_corePoints);
        _glow!.SetPositions(_corePoints);
        Fork(_forkA!, _corePoints[CorePoints / 3]);
        Fork(_forkB!, _corePoints[CorePoints / 2 + 1]);
        LastStrikePoint = ground;
        Strikes++;
        _age = 0f;
        Show(true);
    }

    void Fork(LineRenderer line, Vector3 from)
    {
        var side = new Vector3(Rand.Range(-1f, 1f), 0f, Rand.Range(-1f, 1f));
        var to = from + MathX.NormalizedOrZero(side) * Rand.Range(15f, 35f) + new Vector3(0f, -Rand.Range(20f, 40f), 0f);
        Jagged(_forkPoints, from, to, 5f);
        line.SetPositions(_forkPoints);
    }

    /// <summary>Points from <paramref name="a"/> to <paramref name="b"/>, pushed sideways at random, less near the ends.</summary>
    static void Jagged(Vector3[] points, Vector3 a, Vector3 b, float jitter)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            float f = i / (float)(n - 1);
            float swing = jitter * MathF.Sin(f * MathF.PI);
            points[i] = Vector3.Lerp(a, b, f) + new Vector3(Rand.Range(-swing, swing), 0f, Rand.Range(-swing, swing));
        }
    }

    public override void OnFrame()
    {
        if (_age < 0f) return;
        _age += Time.Delta;
        if (_age >= boltSeconds)
        {
            _age = -1f;
            Show(false);
            return;
        }
        // Two strokes: a bright one, a gap, a second that fades.
        float u = _age / boltSeconds;
        float strength = u < 0.15f ? 1f : u < 0.25f ? 0.15f : 1f - (u - 0.25f) / 0.75f;
        _core!.Color = boltColor.WithAlpha(boltColor.A * strength);
        _forkA!.Color = _forkB!.Color = boltColor.WithAlpha(boltColor.A * strength * 0.8f);
        _glow!.Color = glowColor.WithAlpha(glowColor.A * strength);
    }

    void Show(bool on)
    {
        foreach (var line in _lines)
            if (line.IsPresent() && line.GameObject.ActiveSelf != on) line.GameObject.SetActive(on);
    }
}
