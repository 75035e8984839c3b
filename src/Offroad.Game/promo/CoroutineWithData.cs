using System.Collections;
using Offroad.Engine;

namespace Offroad.Game.Promo;

/// <summary>Runs a timed sequence for its owner and keeps the last value it produced, so a caller can wait for <see cref="coroutine"/> and then read <see cref="result"/>.</summary>
public sealed class CoroutineWithData
{
    public readonly Sequence coroutine;
    public object? result;
    readonly IEnumerator _target;

    public CoroutineWithData(Component owner, IEnumerator target)
    {
        _target = target;
        coroutine = owner.StartSequence(Run());
    }

    IEnumerator Run()
    {
        while (_target.MoveNext())
        {
            result = _target.Current;
            yield return result;
        }
    }
}
