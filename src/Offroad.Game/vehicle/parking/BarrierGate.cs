/*
 * Builds the gate's meshes in code once, then leaves all movement to an animator. The posts are
 * drawn on the object itself and the boom on a child, so the boom can turn alone. Paint and
 * animation graph are static and shared between gates, while the meshes depend on each gate's
 * width, which is read only during creation.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A security gate: a guard post with a striped boom across the road, built when first switched
/// on. The boom swings up when its animator's "isOpen" is set. It spans <see cref="width"/>
/// metres along +X from the post at the object's origin.
/// </summary>
public sealed class BarrierGate : Component
{
    public const string Boom = "Boom";
    public float width = 7f;

    static readonly Lazy<AnimationGraph> Graph = new(() => new AnimationGraph()
        .Bool("isOpen")
        .State("Closed", Pose("Closed", 0f))
        .State("Open", Pose("Open", 82f))
        .Transition("Closed", "Open", 2.2f, AnimationCondition.Set("isOpen"))
        .Transition("Open", "Closed", 2.2f, AnimationCondition.Clear("isOpen")));

    /// <summary>
    /// Both keys hold the same angle, so a clip is a still pose and the swing comes from the 2.2
    /// transition between the two states.
    /// </summary>
    static AnimationClip Pose(string name, float angle)
    {
        var clip = new AnimationClip(name);
        clip.Track(Boom).Euler(0f, 0f, 0f, angle).Euler(1f, 0f, 0f, angle);
        return clip;
    }

    static Material Paint => _paint ??= Material.CreateLit("Gate", Color.White);
    static Material? _paint;

    public override void OnCreated()
    {
        // An existing boom child means the gate is already built; going on would add a second boom
        // and animator.
        if (Transform.Find(Boom) != null) return;
        var post = new ModelBuilder("Gate Post");
        post.Box(new(0f, 0.55f, 0f), new(0.5f, 1.1f, 0.5f), Color.FromHex(0xE8E4D8));
        post.Box(new(0f, 1.12f, 0f), new(0.56f, 0.06f, 0.56f), Color.FromHex(0xC23B22));
        post.Box(new(width + 0.1f, 0.45f, 0f), new(0.18f, 0.9f, 0.18f), Color.FromHex(0xE8E4D8));
        Draw(GameObject, post.Build());

        var boom = new GameObject(Boom, Transform);
        boom.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var arm = new ModelBuilder("Gate Boom");
        // Width 7 gives 8.75, rounded to 9 stripes of about 0.78 m; the minimum of 2 also prevents
        // division by zero.
        int stripes = Math.Max(2, (int)MathF.Round(width / 0.8f));
        float stripe = width / stripes;
        for (int i = 0; i < stripes; i++)
            arm.Box(new((i + 0.5f) * stripe, 0f, 0f), new(stripe, 0.12f, 0.1f), i % 2 == 0 ? Color.FromHex(0xD62A20) : Color.FromHex(0xF4F1EA));
        arm.Box(new(-0.5f, 0f, 0f), new(0.7f, 0.22f, 0.22f), Color.FromHex(0x3A3A3A)); // counterweight
        Draw(boom, arm.Build());

        var animator = GameObject.AddComponent<Animator>();
        animator.Graph = Graph.Value;
    }

    static void Draw(GameObject go, MeshData mesh)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Paint;
    }
}
