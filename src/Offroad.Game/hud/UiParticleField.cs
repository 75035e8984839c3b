using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Color = Offroad.Engine.Rendering.Color;

namespace Offroad.Game.Hud;

/// <summary>What a particle field looks like.</summary>
public enum UiParticleStyle
{
    /// <summary>Bright paper squares bursting up from the bottom and fluttering down.</summary>
    Confetti,
    /// <summary>Glowing embers drifting up from the bottom edge and fading.</summary>
    Embers,
}

/// <summary>
/// Screen-space particles over the interface (confetti on a win, embers behind the level-end
/// panels). They move on real time, so they keep moving when game time stops behind a panel,
/// and are drawn on the canvas, independent of the 3D cameras. Fixed pools: nothing is
/// allocated per frame.
/// </summary>
public sealed class UiParticleField : UiGraphic
{
    public UiParticleStyle Style;
    /// <summary>Particles per second.</summary>
    public float Rate = 60f;
    /// <summary>Particles emitted at once when the field is switched on.</summary>
    public int Burst = 120;

    const int Capacity = 400;
    [NotCopied] readonly Vector2[] _pos = new Vector2[Capacity];
    [NotCopied] readonly Vector2[] _vel = new Vector2[Capacity];
    [NotCopied] readonly float[] _age = new float[Capacity];
    [NotCopied] readonly float[] _life = new float[Capacity];
    [NotCopied] readonly float[] _spin = new float[Capacity];
    [NotCopied] readonly Color[] _tint = new Color[Capacity];
    [NotCopied] int _alive;
    [NotCopied] float _debt;

    public UiParticleField() => RaycastTarget = false;

    public override void OnEnabled()
    {
        _alive = 0;
        _debt = 0f;
        Emit(Burst);
    }

    public override void OnFrame() => Simulate(Time.RealDelta);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        _debt += Rate * dt;
        int n = (int)_debt;
        _debt -= n;
        Emit(n);
        var gravity = Style == UiParticleStyle.Confetti ? new Vector2(0f, -520f) : new Vector2(0f, 40f);
        float drag = Style == UiParticleStyle.Confetti ? 1.6f : 0.4f;
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _alive; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                int last = --_alive;
                _pos[i] = _pos[last]; _vel[i] = _vel[last]; _age[i] = _age[last]; _life[i] = _life[last];
                _spin[i] = _spin[last]; _tint[i] = _tint[last];
                i--;
                continue;
            }
            _vel[i] = (_vel[i] + gravity * dt) * keep;
            if (Style == UiParticleStyle.Embers) _vel[i].X += MathF.Sin((_age[i] + _spin[i]) * 3f) * 30f * dt;
            _pos[i] += _vel[i] * dt;
        }
    }

    void Emit(int count)
    {
        var rng = Runtime.Current.Random;
        var size = Rect.Size;
        for (int k = 0; k < count && _alive < Capacity; k++)
        {
            int i = _alive++;
            float u = rng.NextSingle();
            _age[i] = 0f;
            _spin[i] = rng.NextSingle() * 6.28f;
            if (Style == UiParticleStyle.Confetti)
            {
                // From the two lower corners, thrown up and inwards.
                bool left = rng.NextSingle() < 0.5f;
                _pos[i] = new Vector2(left ? size.X * 0.05f : size.X * 0.95f, size.Y * 0.1f);
                float angle = (left ? 60f : 120f) + (u - 0.5f) * 40f;
                float speed = 700f + rng.NextSingle() * 600f;
                _vel[i] = new Vector2(MathF.Cos(angle * MathX.Deg2Rad), MathF.Sin(angle * MathX.Deg2Rad)) * speed;
                _life[i] = 2.5f + rng.NextSingle() * 1.5f;
                _tint[i] = Color.FromHsv(rng.NextSingle() * 360f, 0.75f, 1f);
            }
            else
            {
                _pos[i] = new Vector2(u * size.X, -10f);
                _vel[i] = new Vector2((rng.NextSingle() - 0.5f) * 40f, 60f + rng.NextSingle() * 120f);
                _life[i] = 2f + rng.NextSingle() * 3f;
                _tint[i] = Color.Lerp(Color.FromBytes(255, 200, 80), Color.FromBytes(255, 80, 20), rng.NextSingle());
            }
        }
    }

    protected override void OnDraw(UiPainter painter, Color color)
    {
        var b = painter.Bounds;
        float ppu = painter.PixelsPerUnit;
        for (int i = 0; i < _alive; i++)
        {
            // Canvas units, +Y up, from the rectangle's lower-left corner.
            var p = new Vector2(b.X + _pos[i].X * ppu, b.Y + b.Height - _pos[i].Y * ppu);
            float life = _age[i] / _life[i];
            var tint = _tint[i] * color;
            if (Style == UiParticleStyle.Confetti)
            {
                float flutter = MathF.Abs(MathF.Sin(_age[i] * 7f + _spin[i]));
                float w = 14f * ppu, h = MathF.Max(1f, 9f * ppu * flutter);
                var c = tint.WithAlpha(tint.A * (life > 0.8f ? (1f - life) * 5f : 1f));
                painter.FillRect(new RectF(p.X - w * 0.5f, p.Y - h * 0.5f, w, h), c);
            }
            else
            {
                float fade = life < 0.15f ? life / 0.15f : 1f - life;
                float r = (3f + 4f * (1f - life)) * ppu;
                painter.Circle(p, r * 2.2f, tint.WithAlpha(tint.A * 0.18f * fade));
                painter.Circle(p, r, tint.WithAlpha(tint.A * fade));
            }
        }
    }
}
