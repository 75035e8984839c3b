using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>The level's checkpoint route as respawn reads it. Integration point: the registry's checkpoint controller.</summary>
internal static class LevelCheckpoints
{
    /// <summary>
    /// Index in a route of <paramref name="count"/> checkpoints of the one a respawn uses after
    /// <paramref name="checkpointId"/> were reached: the last one reached, or, once the count has
    /// passed the end of the route (an activation after the last checkpoint), the third from
    /// last; on a route that short, the last. -1 before the first checkpoint.
    /// </summary>
    public static int RespawnIndex(int checkpointId, int count)
    {
        if (checkpointId <= 0 || count <= 0) return -1;
        if (checkpointId <= count) return checkpointId - 1;
        return count >= 3 ? count - 3 : count - 1;
    }

    /// <summary>The checkpoint a respawn uses; false before the first checkpoint or without a route.</summary>
    public static bool TryGetRespawnCheckpoint(GameObjectsContainer registry, out Transform reached)
    {
        reached = null!;
        var route = registry.Route;
        if (route == null || route.CheckpointId == 0) return false;
        int index = RespawnIndex(route.CheckpointId, route.Count);
        if (index < 0) return false;
        reached = route.CheckpointAt(index);
        return true;
    }

    /// <summary>Tells the route that a checkpoint was activated (the trolley was hooked at the end point).</summary>
    public static void ReportActivated(GameObjectsContainer registry)
    {
        registry.Route?.CheckpointActivated();
    }
}
