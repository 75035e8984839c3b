using System.Collections;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A routine kept and begun again, instead of a new iterator at each start: it steps through
/// phases of its own (the first one is where it begins), each step ending on a wait or at the end.
/// </summary>
abstract class PhasedRoutine<TPhase> : IEnumerator where TPhase : struct, Enum
{
    object? _current;
    protected TPhase Phase;

    public object? Current => _current;

    public bool MoveNext()
    {
        _current = null;
        return Step();
    }

    /// <summary>Runs the current phase; false when the routine has ended.</summary>
    protected abstract bool Step();

    /// <summary>Waits for <paramref name="wait"/> (null: the next frame), then goes on at <paramref name="then"/>.</summary>
    protected bool Next(object? wait, TPhase then)
    {
        _current = wait;
        Phase = then;
        return true;
    }

    /// <summary>Ends the routine, resting at <paramref name="done"/>.</summary>
    protected bool End(TPhase done)
    {
        Phase = done;
        return false;
    }

    public void Reset() => Phase = default;
}
