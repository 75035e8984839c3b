using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A low-poly person built from boxes and spheres on a skeleton of bones: hips, torso, head,
/// upper arms and forearms, thighs and shins, each bone carrying its own part. The figure is
/// 1.75 m tall, stands on its origin and faces -Z. Its <see cref="Animator"/> plays the
/// character graph (<see cref="CharacterGraphs"/>); a seated figure sits with the seat at its origin.
/// </summary>
public static class CharacterFigure
{
    public const string Hips = "Hips";
    public const string Torso = "Hips/Torso";
    public const string Head = "Hips/Torso/Head";
    public const string LeftArm = "Hips/Torso/LeftArm", RightArm = "Hips/Torso/RightArm";
    public const string LeftForearm = LeftArm + "/LeftForearm", RightForearm = RightArm + "/RightForearm";
    public const string LeftLeg = "Hips/LeftLeg", RightLeg = "Hips/RightLeg";
    public const string LeftShin = LeftLeg + "/LeftShin", RightShin = RightLeg + "/RightShin";

    /// <summary>Height of the hips above the feet when standing.</summary>
    public const float HipHeight = 0.92f;

    static Material Paint => _paint ??= Material.CreateLit("Figure", Color.White);
    static Material? _paint;
    static readonly Dictionary<(OutfitColors, string), MeshData> Parts = new();

    /// <summary>Builds the figure's bones and parts under <paramref name="root"/> and gives it an animator.</summary>
    public static Animator Build(GameObject root, Outfit outfit, int variant, bool seated)
    {
        var look = OutfitColors.Of(outfit, variant);
        var hips = Bone(root.Transform, "Hips", new(0f, HipHeight, 0f), look, "hips");
        var torso = Bone(hips, "Torso", new(0f, 0.08f, 0f), look, "torso");
        Bone(torso, "Head", new(0f, 0.5f, 0f), look, "head");
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "Left" : "Right";
            var arm = Bone(torso, s + "Arm", new(side * 0.28f, 0.44f, 0f), look, "arm");
            Bone(arm, s + "Forearm", new(0f, -0.29f, 0f), look, "forearm");
            var leg = Bone(hips, s + "Leg", new(side * 0.1f, -0.04f, 0f), look, "leg");
            Bone(leg, s + "Shin", new(0f, -0.44f, 0f), look, "shin");
        }
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.HeadBone = Head;
        animator.Graph = seated ? CharacterGraphs.Seated : CharacterGraphs.Walking;
        return animator;
    }

    /// <summary>A never-active figure to copy from.</summary>
    public static GameObject Template(string name, Outfit outfit, int variant, bool seated)
    {
        var root = GameObject.CreateTemplate(name);
        Build(root, outfit, variant, seated);
        return root;
    }

    static Transform Bone(Transform parent, string name, Vector3 position, OutfitColors look, string part)
    {
        var bone = new GameObject(name, parent).Transform;
        bone.LocalPosition = position;
        var r = bone.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = Part(look, part);
        r.SharedMaterial = Paint;
        return bone;
    }

    static MeshData Part(OutfitColors look, string part)
    {
        lock (Parts)
        {
            if (!Parts.TryGetValue((look, part), out var mesh))
                Parts[(look, part)] = mesh = BuildPart(look, part);
            return mesh;
        }
    }

    /// <summary>Each part is drawn around its bone's pivot: limbs hang down from it.</summary>
    static MeshData BuildPart(OutfitColors c, string part)
    {
        var m = new ModelBuilder("Figure " + part);
        switch (part)
        {
            case "hips":
                m.Box(new(0f, -0.02f, 0f), new(0.38f, 0.2f, 0.23f), c.Trousers);
                break;
            case "torso":
                m.Box(new(0f, 0.25f, 0f), new(0.44f, 0.5f, 0.24f), c.Shirt);
                m.Box(new(0f, 0.02f, 0f), new(0.4f, 0.05f, 0.235f), c.Trousers); // belt line
                break;
            case "head":
                m.Box(new(0f, 0.04f, 0f), new(0.1f, 0.1f, 0.1f), c.Skin);
                m.Sphere(new(0f, 0.17f, 0f), 0.125f, c.Skin, 10, 7);
                m.Box(new(0f, 0.16f, -0.115f), new(0.03f, 0.05f, 0.04f), c.Skin); // nose: shows where it looks
                if (c.Hat is { } hat)
                {
                    m.Sphere(new(0f, 0.22f, 0.005f), 0.135f, hat, 10, 6);
                    m.Box(new(0f, 0.21f, -0.1f), new(0.26f, 0.025f, 0.14f), hat);
                }
                else m.Sphere(new(0f, 0.21f, 0.02f), 0.123f, c.Hair, 10, 6);
                break;
            case "arm":
                m.Box(new(0f, -0.14f, 0f), new(0.12f, 0.32f, 0.13f), c.Shirt);
                break;
            case "forearm":
                m.Box(new(0f, -0.12f, 0f), new(0.1f, 0.26f, 0.11f), c.LongSleeves ? c.Shirt : c.Skin);
                m.Box(new(0f, -0.28f, 0f), new(0.09f, 0.09f, 0.1f), c.Skin);
                break;
            case "leg":
                m.Box(new(0f, -0.22f, 0f), new(0.16f, 0.46f, 0.18f), c.Trousers);
                break;
            default: // shin
                m.Box(new(0f, -0.2f, 0f), new(0.14f, 0.42f, 0.15f), c.Trousers);
                m.Box(new(0f, -0.415f, -0.05f), new(0.15f, 0.07f, 0.28f), c.Shoes);
                break;
        }
        return m.Build();
    }
}
