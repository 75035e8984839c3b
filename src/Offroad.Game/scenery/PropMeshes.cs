using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Scenery;

/// <summary>
/// The game's low-poly props made with the engine's <see cref="ModelBuilder"/>, standing on
/// y = 0 and facing -Z. A seed varies shape and colour so a forest is not a row of clones.
/// Trees and rocks also come in a far look (<c>far: true</c>): the same shape and colours with
/// fewer facets, for scenery that fog and distance leave a few pixels across.
/// </summary>
public static class PropMeshes
{
    static readonly Color Bark = Color.FromHex(0x6B4A2E);

    /// <summary>
    /// How far a trunk goes on below y = 0, as a share of the tree's size factor: deeper than
    /// the ground falls away under its edge on the steepest slope trees stand on, so its open
    /// bottom end is never seen.
    /// </summary>
    const float TrunkFooting = 0.25f;

    public static MeshData PineTree(int seed = 0, float height = 7f, bool far = false)
    {
        float k = 0.8f + 0.4f * Noise.Random01(seed, 1);
        float h = height * k;
        var green = Color.Lerp(Color.FromHex(0x2F5E2A), Color.FromHex(0x45783A), Noise.Random01(seed, 2));
        var b = new ModelBuilder("Pine");
        // An open tube: its top is inside the lowest cone, its foot in the ground.
        float foot = TrunkFooting * k;
        b.Cylinder(new Vector3(0, (h * 0.3f - foot) * 0.5f, 0), 0.18f * k, h * 0.3f + foot, Bark, segments: far ? 4 : 7, capped: false);
        for (int i = 0; i < 3; i++)
        {
            float t = i / 3f;
            float r = (1.6f - 0.4f * i) * k, ch = h * (0.45f - 0.08f * i);
            // A cone's base shows only from below; at the far look's distances, seen from the
            // ground, it is a sliver well under a pixel high.
            b.Add(Primitives.Cone(r, ch, far ? 6 : 8, Color.White, capped: !far).WithFlatNormals(), new Vector3(0, h * (0.25f + 0.24f * i) + ch * 0.5f, 0),
                MathX.Euler(0, seed * 37f + i * 20f, 0), Vector3.One, green * (1f + 0.12f * t));
        }
        return b.Build();
    }

    public static MeshData RoundTree(int seed = 0, float height = 5f, bool far = false)
    {
        float k = 0.8f + 0.4f * Noise.Random01(seed, 3);
        float h = height * k;
        var green = Color.Lerp(Color.FromHex(0x4E7F2F), Color.FromHex(0x6F9A38), Noise.Random01(seed, 4));
        var b = new ModelBuilder("Tree");
        // The trunk's top is inside the crown unless the tree is tall for its crown; its foot is in the ground.
        float foot = TrunkFooting * k, crownBottom = h * 0.68f - 1.3f * k;
        b.Cylinder(new Vector3(0, (h * 0.5f - foot) * 0.5f, 0), 0.2f * k, h * 0.5f + foot, Bark, segments: far ? 4 : 7, capped: h * 0.5f < crownBottom + 0.1f * k);
        var crown = (far ? Primitives.Sphere(1f, 6, 4) : Primitives.Sphere(1f, 8, 6)).WithFlatNormals();
        b.Add(crown, new Vector3(0, h * 0.68f, 0), MathX.Euler(0, seed * 53f, 0), new Vector3(1.5f, 1.3f, 1.5f) * k, green);
        b.Add(crown, new Vector3(0.7f * k, h * 0.55f, 0.3f * k), Quaternion.Identity, new Vector3(0.9f) * k, green * 0.92f);
        b.Add(crown, new Vector3(-0.6f * k, h * 0.6f, -0.4f * k), Quaternion.Identity, new Vector3(1f) * k, green * 1.06f);
        return b.Build();
    }

    /// <summary>A faceted boulder about <paramref name="size"/> metres across, half sunk.</summary>
    public static MeshData Rock(int seed = 0, float size = 1.5f, bool far = false)
    {
        var sphere = far ? Primitives.Sphere(0.5f, 6, 4) : Primitives.Sphere(0.5f, 9, 6);
        var pos = sphere.Positions;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = pos[i];
            // Displace by noise on the direction so seams (same position) move together.
            float n = Noise.Fractal(p.X * 3f + seed * 7.1f, p.Z * 3f + p.Y * 2.3f, 2, seed);
            pos[i] = p * (0.75f + 0.5f * n);
        }
        sphere.MarkChanged();
        var grey = Color.Lerp(Color.FromHex(0x7B766E), Color.FromHex(0x9A948A), Noise.Random01(seed, 5));
        var stretch = new Vector3(1.2f + 0.4f * Noise.Random01(seed, 6), 0.75f, 1f) * size;
        return new ModelBuilder("Rock")
            .Add(sphere.WithFlatNormals(), new Vector3(0, size * 0.2f, 0), MathX.Euler(0, seed * 71f, 0), stretch, grey)
            .Build();
    }

    /// <summary>A wooden fence along -Z from the origin: posts every 2 m and two rails.</summary>
    public static MeshData Fence(float length = 8f)
    {
        var wood = Color.FromHex(0x8A6440);
        var b = new ModelBuilder("Fence");
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
            b.Box(new Vector3(0, 0.6f, -length * i / (posts - 1)), new Vector3(0.14f, 1.2f, 0.14f), wood * 0.85f);
        b.Box(new Vector3(0, 0.45f, -length * 0.5f), new Vector3(0.06f, 0.12f, length), wood);
        b.Box(new Vector3(0, 0.95f, -length * 0.5f), new Vector3(0.06f, 0.12f, length), wood);
        return b.Build();
    }

    /// <summary>A small house with a pitched roof, door facing -Z.</summary>
    public static MeshData House(int seed = 0, float width = 6f, float depth = 5f, float height = 3f)
    {
        var wall = Color.Lerp(Color.FromHex(0xE4D7C0), Color.FromHex(0xC9B89A), Noise.Random01(seed, 8));
        var roof = Color.Lerp(Color.FromHex(0x9E3B2C), Color.FromHex(0x5B4A3F), Noise.Random01(seed, 9));
        var b = new ModelBuilder("House");
        b.Box(new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth), wall);
        float pitch = 28f, half = width * 0.5f + 0.3f, slope = half / MathF.Cos(pitch * MathX.Deg2Rad);
        float rise = MathF.Tan(pitch * MathX.Deg2Rad) * half;
        b.Box(new Vector3(-half * 0.5f, height + rise * 0.5f, 0), new Vector3(slope, 0.18f, depth + 0.6f), roof, new Vector3(0, 0, pitch));
        b.Box(new Vector3(half * 0.5f, height + rise * 0.5f, 0), new Vector3(slope, 0.18f, depth + 0.6f), roof, new Vector3(0, 0, -pitch));
        // Gables: a narrow box stack that fills the triangle under the roof.
        for (int i = 0; i < 4; i++)
        {
            float t = (i + 0.5f) / 4f;
            b.Box(new Vector3(0, height + rise * t * 0.9f, 0), new Vector3(width * (1f - t), rise / 4f, depth - 0.02f), wall * 0.97f);
        }
        b.Box(new Vector3(0, 1f, -depth * 0.5f - 0.02f), new Vector3(1f, 2f, 0.06f), Color.FromHex(0x5A3B24));
        b.Box(new Vector3(-width * 0.3f, 1.7f, -depth * 0.5f - 0.02f), new Vector3(1f, 0.8f, 0.05f), Color.FromHex(0x6E8FA8));
        b.Box(new Vector3(width * 0.3f, 1.7f, -depth * 0.5f - 0.02f), new Vector3(1f, 0.8f, 0.05f), Color.FromHex(0x6E8FA8));
        return b.Build();
    }

    /// <summary>An off-road pickup about 4.6 m long, nose towards -Z, wheels on the ground.</summary>
    public static MeshData Pickup(Color paint)
    {
        var b = new ModelBuilder("Pickup");
        var dark = Color.FromHex(0x2A2B2E); var glass = Color.FromHex(0x34495E);
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(1.9f, 0.6f, 4.6f), paint);                 // body
        b.Box(new Vector3(0, 1.55f, 0.1f), new Vector3(1.75f, 0.65f, 1.9f), paint);            // cab
        b.Box(new Vector3(0, 1.58f, -0.86f), new Vector3(1.6f, 0.5f, 0.04f), glass, new Vector3(-18f, 0, 0)); // windscreen
        b.Box(new Vector3(0.89f, 1.58f, 0.1f), new Vector3(0.04f, 0.45f, 1.5f), glass);
        b.Box(new Vector3(-0.89f, 1.58f, 0.1f), new Vector3(0.04f, 0.45f, 1.5f), glass);
        b.Box(new Vector3(0, 0.7f, -2.32f), new Vector3(1.95f, 0.3f, 0.12f), dark);             // bumper
        b.Box(new Vector3(0, 0.7f, 2.32f), new Vector3(1.95f, 0.3f, 0.12f), dark);
        b.Box(new Vector3(0, 2.0f, 0.1f), new Vector3(1.5f, 0.08f, 0.2f), dark);               // light bar
        b.Box(new Vector3(0.6f, 1.0f, -2.31f), new Vector3(0.3f, 0.15f, 0.04f), new Color(1f, 0.97f, 0.8f));
        b.Box(new Vector3(-0.6f, 1.0f, -2.31f), new Vector3(0.3f, 0.15f, 0.04f), new Color(1f, 0.97f, 0.8f));
        var wheel = Primitives.Wheel(0.48f, 0.36f, 16);
        foreach (var (x, z) in new[] { (0.92f, -1.45f), (-0.92f, -1.45f), (0.92f, 1.45f), (-0.92f, 1.45f) })
            b.Add(wheel, new Vector3(x, 0.48f, z), x < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity, Vector3.One, Color.White);
        return b.Build();
    }
}
