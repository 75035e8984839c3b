using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>What the landslide and the falling rocks share: rocks let go, then cleared away.</summary>
static class RockFall
{
    /// <summary>Shows the rocks and makes every rock body dynamic, so they fall.</summary>
    public static void Release(GameObject? stones)
    {
        if (!stones.IsPresent()) return;
        stones.SetActive(true);
        var rocks = stones.Transform;
        for (int i = 0; i < rocks.ChildCount; i++)
        {
            var body = rocks.GetChild(i).GameObject.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
        }
    }

    public static void Clear(GameObject? stones)
    {
        if (!stones.IsPresent()) return;
        // By index: the children's read-only view would make an enumerator at each clearing.
        var rocks = stones.Transform;
        for (int i = 0; i < rocks.ChildCount; i++) Objects.Destroy(rocks.GetChild(i).GameObject);
    }

    public static void RemoveVolume(Component zone)
    {
        var box = zone.GetComponent<BoxCollider>();
        if (box != null) Objects.Destroy(box);
    }
}
