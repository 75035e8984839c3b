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
        foreach (var rock in stones.Transform.Children)
        {
            var body = rock.GameObject.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
        }
    }

    public static void Clear(GameObject? stones)
    {
        if (!stones.IsPresent()) return;
        foreach (var rock in stones.Transform.Children) Objects.Destroy(rock.GameObject);
    }

    public static void RemoveVolume(Component zone)
    {
        var box = zone.GetComponent<BoxCollider>();
        if (box != null) Objects.Destroy(box);
    }
}
