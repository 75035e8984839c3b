using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The catalogue's small templates in low-poly primitives: walking civilians, their seated
/// copies, the seated construction worker, the coin and checkpoint bursts and the guidance
/// arrow. Figures stand on their origin facing -Z; seated figures sit with the seat at the origin.
/// </summary>
public static class CatalogueTemplates
{
    static readonly Color Skin = Color.FromHex(0xE0B08A);
    static readonly Color Trousers = Color.FromHex(0x34405A);
    static readonly Color Shoes = Color.FromHex(0x2A2320);
    static readonly Color HighVis = Color.FromHex(0xF27B1A);
    static readonly Color Helmet = Color.FromHex(0xF2D03A);

    /// <summary>Shirt and hair of each civilian; the same index gives the walking and the seated copy.</summary>
    static readonly (Color Shirt, Color Hair)[] Civilians =
    {
        (Color.FromHex(0x3C7DC4), Color.FromHex(0x3B2A1E)),
        (Color.FromHex(0xC9413B), Color.FromHex(0x15120F)),
        (Color.FromHex(0x4E9A52), Color.FromHex(0xB58A4A)),
    };

    public static int CivilianCount => Civilians.Length;

    static Material Paint => _paint ??= Material.CreateLit("Figure", Color.White);
    static Material? _paint;

    /// <summary>A standing civilian, 1.75 m tall.</summary>
    public static GameObject Civilian(int index)
    {
        var (shirt, hair) = Civilians[index];
        var m = new ModelBuilder("Civilian " + index);
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(new(side * 0.1f, 0.42f, 0f), new(0.15f, 0.84f, 0.18f), Trousers);
            m.Box(new(side * 0.1f, 0.04f, -0.04f), new(0.16f, 0.08f, 0.28f), Shoes);
            m.Box(new(side * 0.27f, 1.16f, 0f), new(0.11f, 0.56f, 0.13f), shirt);
            m.Box(new(side * 0.27f, 0.84f, 0f), new(0.1f, 0.1f, 0.11f), Skin);
        }
        m.Box(new(0f, 1.14f, 0f), new(0.44f, 0.6f, 0.24f), shirt);
        UpperBody(m, 1.44f, hair, null);
        return Figure("Civilian " + index, m.Build());
    }

    /// <summary>A civilian sitting on a seat, for the passenger seat of the vehicle.</summary>
    public static GameObject SittingCivilian(int index)
    {
        var (shirt, hair) = Civilians[index];
        return Figure("Sitting Civilian " + index, Seated("Sitting Civilian " + index, shirt, hair, null));
    }

    /// <summary>A seated construction worker in a high-visibility vest and a hard hat.</summary>
    public static GameObject SittingWorker() => Figure("Sitting Worker", Seated("Sitting Worker", HighVis, Helmet, Helmet));

    static MeshData Seated(string name, Color shirt, Color hair, Color? hat)
    {
        var m = new ModelBuilder(name);
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(new(side * 0.1f, 0.08f, -0.2f), new(0.15f, 0.16f, 0.46f), Trousers);
            m.Box(new(side * 0.1f, -0.18f, -0.42f), new(0.14f, 0.44f, 0.15f), Trousers);
            m.Box(new(side * 0.27f, 0.42f, -0.08f), new(0.11f, 0.46f, 0.13f), shirt, new(-30f, 0f, 0f));
        }
        m.Box(new(0f, 0.44f, 0.02f), new(0.44f, 0.6f, 0.24f), shirt);
        UpperBody(m, 0.74f, hair, hat);
        return m.Build();
    }

    /// <summary>Neck and head above the shoulders at <paramref name="shoulderY"/>.</summary>
    static void UpperBody(ModelBuilder m, float shoulderY, Color hair, Color? hat)
    {
        m.Box(new(0f, shoulderY + 0.04f, 0f), new(0.1f, 0.08f, 0.1f), Skin);
        m.Sphere(new(0f, shoulderY + 0.18f, 0f), 0.13f, Skin, 10, 6);
        if (hat is { } h)
        {
            m.Sphere(new(0f, shoulderY + 0.24f, 0f), 0.145f, h, 10, 6);
            m.Box(new(0f, shoulderY + 0.22f, -0.06f), new(0.3f, 0.02f, 0.3f), h);
        }
        else m.Sphere(new(0f, shoulderY + 0.23f, 0.02f), 0.125f, hair, 10, 6);
    }

    static GameObject Figure(string name, MeshData mesh)
    {
        var root = GameObject.CreateTemplate(name);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Paint;
        return root;
    }

    /// <summary>The burst of gold sparkles when a coin is collected; it plays each time it is switched on.</summary>
    public static GameObject CoinEffect()
    {
        var root = GameObject.CreateTemplate("Coin Effect");
        var p = root.AddComponent<ParticleEmitter>();
        p.ApplyPreset(ParticlePreset.Sparks);
        p.Shape = ParticleShape.Soft;
        p.Rate = 180f;
        p.Duration = 0.2f;
        p.MinSpeed = 2f; p.MaxSpeed = 4.5f; p.Spread = 75f;
        p.GravityScale = 0.5f; p.Drag = 1.5f;
        p.MinLifetime = 0.5f; p.MaxLifetime = 0.9f;
        p.StartSize = 0.16f; p.EndSize = 0.04f;
        p.StartColor = new Color(1f, 0.86f, 0.25f); p.EndColor = new Color(1f, 0.6f, 0.1f, 0f);
        return root;
    }

    /// <summary>A ring of green light rising from the ground when a checkpoint is reached.</summary>
    public static GameObject CheckpointEffect()
    {
        var root = GameObject.CreateTemplate("Checkpoint Effect");
        var p = root.AddComponent<ParticleEmitter>();
        p.Rate = 260f;
        p.Duration = 0.35f;
        p.ShapeBox = new Vector3(3.5f, 0.1f, 3.5f);
        p.MinSpeed = 1.5f; p.MaxSpeed = 3.5f; p.Spread = 10f;
        p.GravityScale = -0.05f; p.Drag = 0.8f;
        p.MinLifetime = 0.8f; p.MaxLifetime = 1.4f;
        p.StartSize = 0.25f; p.EndSize = 0.08f;
        p.Additive = true;
        p.StartColor = new Color(0.4f, 1f, 0.45f); p.EndColor = new Color(0.2f, 0.9f, 1f, 0f);
        return root;
    }

    /// <summary>The guidance arrow that floats above the vehicle; it points along its -Z (its forward).</summary>
    public static GameObject GuidanceArrow()
    {
        var root = GameObject.CreateTemplate("Guidance Arrow");
        var model = new GameObject("Arrow Model", root.Transform);
        var m = new ModelBuilder("Guidance Arrow");
        var colour = Color.FromHex(0x3DDC5A);
        m.Box(new(0f, 0f, 0.25f), new(0.32f, 0.14f, 0.9f), colour);
        // The head: a flat cone laid along -Z.
        m.Add(Primitives.Cone(0.42f, 0.7f, 4), new Vector3(0f, 0f, -0.55f), MathX.Euler(-90f, 0f, 0f), new Vector3(1f, 1f, 0.35f), colour);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = m.Build();
        r.SharedMaterial = Material.CreateUnlit("Guidance Arrow", Color.White);
        r.CastShadows = false;
        return root;
    }
}
