using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>Pulses a warning's opacity while it is shown (real time, so it also pulses behind a stopped game).</summary>
public sealed class Blink : Component
{
    /// <summary>Seconds of one pulse.</summary>
    public float period = 0.8f;
    public float minAlpha = 0.35f;
    [NotCopied] UiGroup? _group;
    [NotCopied] float _phase;

    public override void OnEnabled()
    {
        _group = GetComponent<UiGroup>() ?? GameObject.AddComponent<UiGroup>();
        _group.BlocksRaycasts = false;
        _phase = 0f;
    }

    public override void OnFrame()
    {
        if (!_group.IsPresent() || period <= 0f) return;
        _phase = (_phase + Time.RealDelta / period) % 1f;
        float wave = 0.5f + 0.5f * MathF.Cos(_phase * MathF.Tau);
        _group.Alpha = minAlpha + (1f - minAlpha) * wave;
    }
}
