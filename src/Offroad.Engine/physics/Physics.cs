using System.Numerics;

namespace Offroad.Engine.Physics;

/// <summary>
/// Scene queries and settings of the current world's physics. Ray casts take any direction
/// (normalised here), a maximum distance, a mask of layers to hit (bit n = layer n) and whether
/// trigger colliders count; terrains are hit too. <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>
/// and <see cref="RaycastNonAlloc"/> allocate nothing.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Get().Gravity;
        set => PhysicsWorld.Get().Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false) =>
        PhysicsWorld.Get().Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false) =>
        PhysicsWorld.Get().Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Hits along the ray, nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false) =>
        PhysicsWorld.Get().RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along the ray, nearest first (allocates the array: not for per-frame use).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        var buffer = new RaycastHit[64];
        int n;
        while ((n = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, includeTriggers)) == buffer.Length && buffer.Length < 65536)
            buffer = new RaycastHit[buffer.Length * 4];
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>
    /// Makes transforms moved by game code since the last physics step count for queries now
    /// (otherwise they are picked up at the next step). Added and removed colliders always count at once.
    /// </summary>
    public static void SyncTransforms() => PhysicsWorld.Get().SyncTransforms();

    /// <summary>
    /// Builds now, and keeps out of the world, the bodies of the static colliders under
    /// <paramref name="root"/> that are switched off (a level's checkpoints and pickups, when the
    /// level starts): switching one on later builds nothing.
    /// </summary>
    public static void BuildSwitchedOff(GameObject root) => PhysicsWorld.Get().Bodies.BuildSwitchedOff(root);

    /// <summary>Objects on these two layers neither collide nor trigger each other.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsWorld.Get().IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        PhysicsWorld.Get().GetIgnoreLayerCollision(layerA, layerB);
}
