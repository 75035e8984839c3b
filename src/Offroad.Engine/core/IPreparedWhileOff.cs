namespace Offroad.Engine;

/// <summary>
/// A component that makes, when its level loads, what it would otherwise make when it is first
/// switched on mid-level (a cutscene camera shown at the finish, say). See
/// <see cref="Objects.PrepareSwitchedOff"/>.
/// </summary>
public interface IPreparedWhileOff
{
    void PrepareWhileOff();
}
