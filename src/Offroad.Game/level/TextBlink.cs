using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Level;

/// <summary>
/// Blinks the text on its object while enabled: the text fades out and in every
/// <see cref="period"/> seconds (real time, so it blinks in a paused level too). Disabling it
/// leaves the text fully visible.
/// </summary>
public sealed class TextBlink : Component
{
    public float period = 0.6f;
    [NotCopied] UiText? _text;
    [NotCopied] float _phase;

    public override void OnEnabled()
    {
        _text = GetComponent<UiText>();
        _phase = 0f;
    }

    public override void OnFrame()
    {
        if (!_text.IsPresent() || period <= 0f) return;
        _phase = (_phase + Time.RealDelta / period) % 1f;
        float alpha = _phase < 0.5f ? 1f - _phase * 2f : (_phase - 0.5f) * 2f;
        _text.Color = _text.Color.WithAlpha(alpha);
    }

    public override void OnDisabled()
    {
        if (_text.IsPresent()) _text.Color = _text.Color.WithAlpha(1f);
    }
}
