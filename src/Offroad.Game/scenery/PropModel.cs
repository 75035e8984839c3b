using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Scenery;

/// <summary>The scenery a level can place.</summary>
public enum PropKind { PineTree, RoundTree, Rock, House, Fence, Pickup }

/// <summary>
/// A piece of scenery from the rendering layer's props, set up when the level is switched on:
/// its mesh, a solid collider of its size (unless <see cref="solid"/> is off) and, with
/// <see cref="onGround"/>, its feet on the level's land. <see cref="size"/> is the tree's
/// height, the rock's width, the fence's length or the house's width (0: the prop's usual size).
/// </summary>
public sealed class PropModel : Component
{
    public PropKind kind;
    public int seed;
    [ContentRange(0, 100)] public float size;
    public bool solid = true;
    public bool onGround = true;
    /// <summary>Paint of a parked pickup.</summary>
    public Color paint = Color.FromHex(0x4D6E8C);

    public override void OnCreated()
    {
        if (onGround && LevelGround.Current is { } ground && ground.Field != null)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, ground.SampleHeight(p.X, p.Z), p.Z);
        }
        var r = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        r.Mesh = kind == PropKind.Pickup ? PropMeshes.Pickup(paint) : Mesh(kind, seed, size);
        r.SharedMaterial = PropMaterial;
        if (solid) AddCollider(GameObject, kind, size);
    }

    /// <summary>White lit material: the props carry their colours in the vertices.</summary>
    public static Material PropMaterial => _material ??= Material.CreateLit("Props", Color.White);
    static Material? _material;

    static readonly Dictionary<(PropKind, int, float, bool), MeshData> Meshes = new();

    /// <summary>The prop's mesh, made once per kind, seed, size and look (<paramref name="far"/>: its far look, where it has one).</summary>
    public static MeshData Mesh(PropKind kind, int seed, float size, bool far = false)
    {
        var key = (kind, seed, size, far);
        lock (Meshes)
            if (Meshes.TryGetValue(key, out var known)) return known;
        // Made outside the lock, so that threads making different shapes do not wait on each
        // other; of two threads making the same one, the first to store it wins.
        var mesh = kind switch
        {
            PropKind.PineTree => PropMeshes.PineTree(seed, size > 0f ? size : 7f, far),
            PropKind.RoundTree => PropMeshes.RoundTree(seed, size > 0f ? size : 5f, far),
            PropKind.Rock => PropMeshes.Rock(seed, size > 0f ? size : 1.5f, far),
            PropKind.House => PropMeshes.House(seed, size > 0f ? size : 6f, size > 0f ? size * 0.8f : 5f, 3f),
            PropKind.Fence => PropMeshes.Fence(size > 0f ? size : 8f),
            _ => PropMeshes.Pickup(Color.White),
        };
        lock (Meshes)
            return Meshes.TryAdd(key, mesh) ? mesh : Meshes[key];
    }

    /// <summary>A collider roughly the prop's shape: trunks, boulders, walls, fence rails, a truck's box.</summary>
    public static void AddCollider(GameObject go, PropKind kind, float size)
    {
        switch (kind)
        {
            case PropKind.PineTree:
            case PropKind.RoundTree:
            {
                float h = size > 0f ? size : 6f;
                var trunk = go.AddComponent<CapsuleCollider>();
                trunk.Radius = 0.35f;
                trunk.Height = h * 0.6f;
                trunk.Center = new Vector3(0f, h * 0.3f, 0f);
                break;
            }
            case PropKind.Rock:
            {
                float s = size > 0f ? size : 1.5f;
                var rock = go.AddComponent<SphereCollider>();
                rock.Radius = s * 0.45f;
                rock.Center = new Vector3(0f, s * 0.1f, 0f);
                break;
            }
            case PropKind.House:
            {
                float w = size > 0f ? size : 6f, d = size > 0f ? size * 0.8f : 5f;
                Box(go, new Vector3(w, 4.5f, d), new Vector3(0f, 2.25f, 0f));
                break;
            }
            case PropKind.Fence:
            {
                float l = size > 0f ? size : 8f;
                Box(go, new Vector3(0.2f, 1.2f, l), new Vector3(0f, 0.6f, -l / 2f));
                break;
            }
            default:
                Box(go, new Vector3(2f, 1.8f, 4.6f), new Vector3(0f, 0.9f, 0f));
                break;
        }
    }

    static void Box(GameObject go, Vector3 size, Vector3 centre)
    {
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.Center = centre;
    }
}
