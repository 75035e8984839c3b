using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// The typing of one text as a sequence routine that can be begun again: a panel that types
/// each time it shows (a tutorial step) keeps one and allocates nothing per showing. Waits by
/// yielding frames and reading the real clock.
/// </summary>
internal sealed class TypingRoutine : IEnumerator
{
    UiText? _text;
    string _full = "";
    float _startDelay, _perCharacter;
    AudioSource? _tick;
    AudioClip? _clip;
    int _stage, _typed;
    float _start;

    public object? Current => null;

    public TypingRoutine Begin(UiText? text, string full, float startDelay, float perCharacter, AudioSource? tick, AudioClip? clip)
    {
        _text = text;
        _full = full;
        _startDelay = startDelay;
        _perCharacter = perCharacter;
        _tick = tick;
        _clip = clip;
        _stage = 0;
        // Room for the whole text at once: a skip that shows it all mid-typing must not grow the text's buffer.
        if (text.IsPresent()) text.Reserve(full.Length);
        return this;
    }

    public bool MoveNext()
    {
        switch (_stage)
        {
            case 0: // from here the start delay counts
                _start = Time.RealNow;
                _stage = 1;
                if (_startDelay > 0f) return true;
                goto case 1;
            case 1: // waiting out the start delay
                if (Time.RealNow < _start + _startDelay) return true;
                if (!_text.IsPresent()) return Done();
                _text.SetText(ReadOnlySpan<char>.Empty);
                _typed = 0;
                _start = Time.RealNow;
                _stage = 2;
                goto case 2;
            case 2: // a character every _perCharacter seconds, each frame that adds some with one tick
                int length = _full.Length;
                if (_typed < length)
                {
                    int due = _perCharacter > 0f ? Math.Min(length, (int)((Time.RealNow - _start) / _perCharacter + 1e-4f) + 1) : length;
                    if (due > _typed)
                    {
                        _typed = due;
                        if (_text.IsPresent()) _text.SetText(_full.AsSpan(0, _typed));
                        if (_tick.IsPresent() && _clip != null) _tick.PlayOneShot(_clip);
                    }
                    if (_typed < length) return true;
                }
                _stage = 3;
                goto case 3;
            case 3: // the whole text's time, at any frame rate
                if (Time.RealNow < _start + _full.Length * _perCharacter) return true;
                return Done();
            default:
                return false;
        }
    }

    bool Done()
    {
        _stage = 4;
        _text = null;
        _tick = null;
        return false;
    }

    public void Reset() => _stage = 0;
}
