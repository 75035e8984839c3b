using System.Collections;

namespace Offroad.Game.Promo;

/// <summary>
/// Runs one step of a handler's timed sequence, with every step it nests, so that an exception
/// anywhere in it ends the step and goes to <c>onError</c>; the caller reads <see cref="Failed"/>
/// and ends its own sequence too, as the engine would have.
/// </summary>
internal sealed class StepGuard(Action<Exception> onError)
{
    public bool Failed { get; private set; }

    public IEnumerator Run(IEnumerator step)
    {
        var nested = new Stack<IEnumerator>();
        nested.Push(step);
        while (nested.Count > 0)
        {
            object? current = null;
            bool moved;
            try
            {
                moved = nested.Peek().MoveNext();
                if (moved) current = nested.Peek().Current;
            }
            catch (Exception ex)
            {
                Failed = true;
                onError(ex);
                yield break;
            }
            if (!moved) nested.Pop();
            else if (current is IEnumerator inner) nested.Push(inner);
            else yield return current;
        }
    }
}
