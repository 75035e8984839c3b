using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// The record of the free-roam map (mode -1): its level record and the spawn points, one of
/// which is picked at random on every start.
/// </summary>
[Serializable]
public sealed class FreeModeData
{
    public LevelWiseData freeMode = new();
    public GameObject[] carPositionFreeMode = Array.Empty<GameObject>();
}
