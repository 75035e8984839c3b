using System.Collections;
namespace Offroad.Engine;

/// <summary>
/// A routine of steps with a wait after each but the last, made once and begun again: a
/// sequence that starts mid-level then makes nothing (an iterator method makes its routine
/// object at each call). Run it with <see cref="Component.RestartSequence"/> in a kept sequence.
/// </summary>
public sealed class TimedSteps : IEnumerator
{
    readonly Action[] _steps;
    readonly Wait[] _waits;
    int _next;

    /// <param name="steps">The steps in order.</param>
    /// <param name="waits">The wait after each step but the last: one fewer than the steps.</param>
    public TimedSteps(Action[] steps, Wait[] waits)
    {
        if (waits.Length != steps.Length - 1) throw new ArgumentException("One wait between each two steps.", nameof(waits));
        _steps = steps;
        _waits = waits;
    }

    /// <summary>A first step that does nothing, for a routine that begins with its wait.</summary>
    public static readonly Action Nothing = static () => { };

    public object? Current { get; private set; }

    /// <summary>From the first step again.</summary>
    public TimedSteps Begin()
    {
        _next = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_next >= _steps.Length) return false;
        int step = _next++;
        _steps[step]();
        bool waits = step < _waits.Length;
        Current = waits ? _waits[step] : null;
        return waits;
    }

    public void Reset() => Begin();
}
