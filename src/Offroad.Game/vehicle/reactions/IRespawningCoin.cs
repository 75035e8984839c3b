namespace Offroad.Game.Vehicle;

/// <summary>
/// Marks a coin whose spawner shows it again after it was collected: the vehicle hides the
/// coin's first child and switches its collider off instead of destroying it.
/// </summary>
public interface IRespawningCoin
{
}
