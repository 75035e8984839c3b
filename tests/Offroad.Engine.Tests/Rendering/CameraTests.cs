/*
 * Checks the camera's arithmetic and the choice of what gets drawn, without drawing anything.
 * MakeCamera and MakeBox place objects in a headless world, and the tests then ask the camera for
 * screen points, rays and visible renderers, or read a renderer's bounds. The later tests set up
 * several cameras and check which is the main one, in which order they draw, and when one can be
 * skipped or drawn behind the next. Those choices rest on depth, viewport, clear mode and
 * interface order.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Tests.Render;

public class CameraTests
{
    static Camera MakeCamera(Vector3 position, Vector3 lookAt, string name = "Camera")
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Transform.Position = position;
        // LookAt turns the camera from where it stands, so the position has to be set first.
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    static MeshRenderer MakeBox(Vector3 position, int layer = 0)
    {
        var go = new GameObject("Box") { Layer = layer };
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube(1f);
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(3f, 2f, -25f)]
    [InlineData(-8f, -1f, -4f)]
    [InlineData(40f, 12f, -300f)]
    public void Screen_point_and_ray_are_inverse(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        // A headless run has no window, so the pixel size that screen points refer to is given
        // here.
        host.World.Input.ScreenSize = new Vector2(1280, 720);
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(1, 1, -10));
        var world = new Vector3(1, 2, 3) + new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The allowed miss grows with screen.Z, the distance in front of the camera: about 0.3 m
        // for the point 300 m away, and not less than 1 mm for near ones. A fixed tolerance would
        // be too tight far off or too loose close by.
        Assert.True(ray.DistanceTo(world) < 1e-3f * MathF.Max(1f, screen.Z), $"ray misses by {ray.DistanceTo(world)}");
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-3f * MathF.Max(1f, screen.Z));
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_top_left()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(800, 600);
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, -1));
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, -10));
        // Straight ahead is the middle of the 800 by 600 window, and the third value is the
        // distance of 10 m. The comparer scales with the vector's length of about 500, which
        // allows half a pixel here.
        Assert.Equal(new Vector3(400, 300, 10), ahead, new Vec3Tolerance(1e-3f));
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, -10));
        // Y grows downwards, so a point above the centre has a smaller Y.
        Assert.True(upRight.X > 400 && upRight.Y < 300);
        // A point behind the camera still gets a result, and callers tell it apart by its negative
        // Z.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Z < 0f);
        var centre = cam.ScreenPointToRay(new Vector2(400, 300));
        Assert.True(Vector3.Distance(centre.Direction, cam.Transform.Forward) < 1e-4f);
        // A camera in the right half of the window maps the same point into its own half.
        cam.ViewportRect = new Vector4(0.5f, 0, 0.5f, 1);
        // The right half runs from pixel 400 to 800, so its middle is 800 * (0.5 + 0.25) = 600.
        Assert.Equal(600f, cam.WorldToScreenPoint(new Vector3(0, 0, -10)).X, 2);
    }

    sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps * MathF.Max(1f, a.Length());
        /// <summary>
        /// Vectors that differ slightly can count as equal, so they must not get different hash
        /// codes; a constant is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Culling_mask_and_view_volume_decide_what_is_drawn()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, -1));
        cam.FarClip = 100f;
        var ahead = MakeBox(new Vector3(0, 0, -10));
        var onLayer5 = MakeBox(new Vector3(2, 0, -10), layer: 5);
        var behind = MakeBox(new Vector3(0, 0, 10));
        var beyondFar = MakeBox(new Vector3(0, 0, -150));
        // The unit cube reaches from z = -99.7 to -100.7. Its centre is beyond the far plane at
        // 100, so a test on the centre alone would drop it.
        var edge = MakeBox(new Vector3(0, 0, -100.2f)); // crosses the far plane: still drawn
        var hidden = MakeBox(new Vector3(-2, 0, -10));
        hidden.GameObject.SetActive(false);

        var seen = new List<MeshRenderer>();
        cam.CollectVisible(seen);
        // Both sides are sorted by the same key because the order in which renderers are collected
        // is not part of the check. The boxes behind, beyond and switched off are tested by their
        // absence.
        Assert.Equal(new[] { ahead, onLayer5, edge }.OrderBy(r => r.GetHashCode()), seen.OrderBy(r => r.GetHashCode()));

        cam.CullingMask = ~(1 << 5);
        // The same list is passed again without being emptied. The layer 5 box from the first call
        // has to be gone, so CollectVisible must replace the contents and not add to them.
        cam.CollectVisible(seen);
        Assert.DoesNotContain(onLayer5, seen);
        Assert.Contains(ahead, seen);
        Assert.False(cam.Shows(5));
        Assert.True(cam.Shows(0));
        _ = behind; _ = beyondFar;
    }

    [Fact]
    public void Moving_an_object_moves_its_bounds()
    {
        using var host = new HeadlessHost();
        var box = MakeBox(new Vector3(0, 0, -10));
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        // Reading the bounds before the move matters: if they were stored and not renewed, the
        // checks after it would see the old box. Scaled to 2 in x, the cube reaches from -1 to 1.
        Assert.Equal(new Vector3(-1, -0.5f, -10.5f), box.WorldBounds.Min);
        box.Transform.Position = new Vector3(5, 0, 0);
        box.Transform.Rotation = MathX.Euler(0, 90, 0);
        var b = box.WorldBounds;
        // A quarter turn about Y swaps the extents, so the 2 m side now lies along Z and the 1 m
        // side along X.
        Assert.Equal(2f, b.Size.Z, 4);
        Assert.Equal(1f, b.Size.X, 4);
        Assert.Equal(5f, b.Center.X, 4);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.Zero, -Vector3.UnitZ, "First");
        var second = MakeCamera(Vector3.Zero, -Vector3.UnitZ, "Second");
        Assert.Same(first, Camera.Main);
        second.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);
        // Switching off the tagged camera while it keeps its tag shows that the tag alone is not
        // enough, and that Main is looked up anew on each read.
        second.Enabled = false;
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void Each_enabled_camera_is_a_draw_pass_in_depth_order()
    {
        using var host = new HeadlessHost();
        var a = MakeCamera(Vector3.Zero, -Vector3.UnitZ, "A");
        var b = MakeCamera(Vector3.Zero, -Vector3.UnitZ, "B");
        a.Depth = 5;
        b.Depth = 1;
        // The list is fetched once, and its All is read again after each change, so depth,
        // activity and destruction must show up there without a frame being run. Other kinds of
        // pass are filtered out.
        var passes = host.World.DrawPasses;
        Assert.Equal(new IDrawPass[] { b, a }, passes.All.Where(p => p is Camera));
        b.Depth = 9;
        Assert.Equal(new IDrawPass[] { a, b }, passes.All.Where(p => p is Camera));
        a.GameObject.SetActive(false);
        Assert.Equal(new IDrawPass[] { b }, passes.All.Where(p => p is Camera));
        Objects.DestroyImmediate(b.GameObject);
        Assert.DoesNotContain(passes.All, p => p is Camera);
    }

    // A player's view (depth 0, the whole window) under a second camera: x, y, w, h of the
    // second one's part of the window, its depth, how it clears, and whether it hides the first.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 5, CameraClear.Sky, true)]
    [InlineData(0f, 0f, 1f, 1f, 5, CameraClear.SolidColor, true)]
    [InlineData(0f, 0f, 1f, 1f, 5, CameraClear.DepthOnly, false)]
    [InlineData(0f, 0f, 1f, 1f, 5, CameraClear.Nothing, false)]
    [InlineData(0f, 0f, 1f, 1f, 0, CameraClear.Sky, false)]
    [InlineData(0.7f, 0f, 0.3f, 0.3f, 5, CameraClear.Sky, false)]
    [InlineData(0f, 0f, 1f, 0.99f, 5, CameraClear.Sky, false)]
    public void A_camera_is_skipped_only_when_a_later_one_paints_over_all_of_it(float x, float y, float w, float h, int depth, CameraClear clear, bool hidden)
    {
        using var host = new HeadlessHost();
        var player = MakeCamera(Vector3.Zero, new Vector3(0, 0, -1), "Player");
        var other = MakeCamera(new Vector3(0, 10, 0), Vector3.Zero, "Other");
        other.ViewportRect = new Vector4(x, y, w, h);
        other.Depth = depth;
        other.ClearMode = clear;
        // Being hidden takes three things at once: a greater depth, a clear that paints colour,
        // and the whole window. The rows take one away at a time; equal depth does not count as
        // later, and a height of 0.99 leaves a strip of the player's view showing.
        Assert.Equal(hidden, player.PaintedOverByLaterCamera());
        Assert.False(other.PaintedOverByLaterCamera());
    }

    // A background camera (depth 0, no shadows, clearing to a colour) and the next camera: how it
    // clears, its part of the window; then what differs on the background's side; and whether
    // the background is drawn behind the next one's surfaces.
    [Theory]
    [InlineData(CameraClear.DepthOnly, 1f, "", true)]
    [InlineData(CameraClear.Sky, 1f, "", false)]
    [InlineData(CameraClear.Nothing, 1f, "", false)]
    [InlineData(CameraClear.DepthOnly, 0.5f, "", false)]
    [InlineData(CameraClear.DepthOnly, 1f, "shadows", false)]
    [InlineData(CameraClear.DepthOnly, 1f, "half window", false)]
    [InlineData(CameraClear.DepthOnly, 1f, "keeps its picture", false)]
    [InlineData(CameraClear.DepthOnly, 1f, "bolts over it", true)]
    [InlineData(CameraClear.DepthOnly, 1f, "shadowed camera beside it", false)]
    [InlineData(CameraClear.DepthOnly, 1f, "camera before it", false)]
    public void A_background_camera_is_drawn_behind_the_next_one_only_when_that_keeps_its_picture(CameraClear nextClear, float nextWidth, string variation, bool behind)
    {
        using var host = new HeadlessHost();
        var sky = MakeCamera(Vector3.Zero, new Vector3(0, 0, -1), "Sky");
        sky.Depth = 1;
        // The base case meets the conditions for being drawn behind, and each variation breaks one
        // of them or adds a third camera.
        sky.ClearMode = variation == "keeps its picture" ? CameraClear.Nothing : CameraClear.SolidColor;
        sky.RenderShadows = variation == "shadows";
        if (variation == "half window") sky.ViewportRect = new Vector4(0, 0, 0.5f, 1);
        var next = MakeCamera(Vector3.Zero, new Vector3(0, 0, -1), "Player");
        next.Depth = 2;
        next.ClearMode = nextClear;
        next.ViewportRect = new Vector4(0, 0, nextWidth, 1);
        var beside = variation switch
        {
            "bolts over it" => MakeCamera(Vector3.Zero, new Vector3(0, 0, -1), "Bolts"),
            "shadowed camera beside it" => MakeCamera(Vector3.Zero, new Vector3(0, 0, -1), "Shadowed"),
            "camera before it" => MakeCamera(Vector3.Zero, new Vector3(0, 0, -1), "Before"),
            _ => null,
        };
        if (beside != null)
        {
            // Bolts and Shadowed share the background's depth of 1 and differ in shadows alone,
            // which decides between true and false. Before has depth 0, so it draws ahead of the
            // background and rules it out even without shadows.
            beside.Depth = variation == "camera before it" ? 0 : 1;
            beside.ClearMode = CameraClear.Nothing;
            beside.RenderShadows = variation == "shadowed camera beside it";
        }
        Assert.Equal(behind, sky.ShowsBehindLaterCamera());
        // Nothing comes after the next camera, so there is no surface it could be drawn behind.
        Assert.False(next.ShowsBehindLaterCamera());
    }

    [Fact]
    public void A_camera_among_the_interface_is_never_skipped_nor_hides_one()
    {
        using var host = new HeadlessHost();
        var player = MakeCamera(Vector3.Zero, new Vector3(0, 0, -1), "Player");
        var panel = MakeCamera(new Vector3(0, 10, 0), Vector3.Zero, "Panel");
        panel.Depth = 5;
        // By depth alone the panel would come after the player; having an interface order takes it
        // out of that comparison.
        panel.InterfaceOrder = 3;
        Assert.False(player.PaintedOverByLaterCamera());
        // The roles are swapped, so that at each check exactly one of the two cameras is among the
        // interface. This time it is the one that might be skipped.
        player.InterfaceOrder = 1;
        panel.InterfaceOrder = null;
        Assert.False(player.PaintedOverByLaterCamera());
    }
}
