using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>What a camera does with its part of the screen before drawing.</summary>
public enum CameraClear
{
    /// <summary>Draws the sky behind everything.</summary>
    Sky,
    /// <summary>Fills with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the picture of the cameras drawn before and only resets depth (overlays).</summary>
    DepthOnly,
    /// <summary>Keeps both picture and depth.</summary>
    Nothing,
}

/// <summary>
/// A perspective view from its object along its forward axis (-Z). Enabled cameras draw in
/// order of <see cref="Depth"/> (lower first, 0..999); each shows only objects whose layer is in
/// its <see cref="CullingMask"/>. Screen points are window pixels from the top-left corner.
/// </summary>
public sealed class Camera : Component, IDrawPass
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public CameraClear ClearMode = CameraClear.Sky;
    public Color BackgroundColor = Color.FromHex(0x31475E);
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask = ~0;
    /// <summary>Part of the window this camera draws into, 0..1 from the top-left.</summary>
    public Vector4 ViewportRect = new(0, 0, 1, 1);
    /// <summary>The light this camera's view is lit by; none: the main light.</summary>
    public Light? Light;

    /// <summary>Whether this camera draws the main light's shadows.</summary>
    public bool RenderShadows = true;
    /// <summary>Whether this camera's picture shows the scene's fog (when the scene has fog).</summary>
    public bool Fog = true;

    int _depth;
    [NotCopied] bool _registered;

    /// <summary>Drawing order among cameras (0..999, lower first).</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (_registered) Runtime.Current.DrawPasses.Resort();
        }
    }

    int? _interfaceOrder;

    /// <summary>
    /// When set, the camera draws among the interface canvases instead of before them: after
    /// every canvas of a lower sort order, straight into the window at full size (a 3D view
    /// inside a full-screen panel). Null (the default): among the cameras, by <see cref="Depth"/>.
    /// </summary>
    public int? InterfaceOrder
    {
        get => _interfaceOrder;
        set
        {
            if (_interfaceOrder == value) return;
            _interfaceOrder = value;
            if (_registered) Runtime.Current.DrawPasses.Resort();
        }
    }

    int IDrawPass.DrawOrder => _interfaceOrder is int order ? 1000 + Math.Max(0, order) : Math.Clamp(_depth, 0, 999);

    void IDrawPass.Draw(DrawContext context)
    {
        if (PaintedOverByLaterCamera()) return;
        if (ShowsBehindLaterCamera()) Gpu.SceneRenderer.Shared.HoldBehind(this, context);
        else Gpu.SceneRenderer.Shared.Render(this, context);
    }

    /// <summary>
    /// Whether this camera is part of the background the next camera keeps (that one clears only
    /// depth): the first cameras of the frame, full-window and without shadows, under the
    /// player's view (the sky dome). Their surfaces are drawn after that camera's opaque ones,
    /// behind them, so a software rasteriser shades only the pixels still uncovered.
    /// </summary>
    internal bool ShowsBehindLaterCamera()
    {
        if (!DrawsBehind(this)) return false;
        int order = Math.Clamp(_depth, 0, 999);
        var list = RenderWorld.Current.Cameras;
        Camera? next = null;
        bool groupClears = false;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other._interfaceOrder != null) continue;
            int d = Math.Clamp(other._depth, 0, 999);
            if (d < order) return false;
            if (d == order)
            {
                if (!DrawsBehind(other)) return false;
                groupClears |= other.ClearMode is CameraClear.SolidColor or CameraClear.Sky;
            }
            else if (next == null || d < Math.Clamp(next._depth, 0, 999)) next = other;
        }
        return groupClears && next is { ClearMode: CameraClear.DepthOnly } && next.ViewportRect == FullViewport;
    }

    static readonly Vector4 FullViewport = new(0, 0, 1, 1);

    static bool DrawsBehind(Camera c) =>
        c._interfaceOrder == null && !c.RenderShadows && c.ClearMode != CameraClear.DepthOnly && c.ViewportRect == FullViewport;

    /// <summary>
    /// Whether a camera drawn after this one fills every pixel of this one's part of the window
    /// (a cutscene's camera over the player's): nothing this one draws would be seen, and on a
    /// software rasteriser its view and its own shadow maps cost as much as the one shown.
    /// </summary>
    internal bool PaintedOverByLaterCamera()
    {
        if (_interfaceOrder != null) return false;
        int order = Math.Clamp(_depth, 0, 999);
        var list = RenderWorld.Current.Cameras;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == this || other._interfaceOrder != null || Math.Clamp(other._depth, 0, 999) <= order) continue;
            if (other.ClearMode is not (CameraClear.Sky or CameraClear.SolidColor)) continue;
            Vector4 a = ViewportRect, b = other.ViewportRect;
            if (b.X <= a.X && b.Y <= a.Y && b.X + b.Z >= a.X + a.Z && b.Y + b.W >= a.Y + a.W) return true;
        }
        return false;
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderWorld.Current.Cameras;
            for (int i = 0; i < list.Count; i++) if (list[i].Tag == MainCameraTag) return list[i];
            return list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.Cameras;

    public bool Shows(int layer) => (CullingMask & (1 << (layer & 31))) != 0;
    public bool Shows(GameObject go) => Shows(go.Layer);

    // ----- geometry -----

    /// <summary>This camera's rectangle in window pixels (x, y from the top-left, width, height).</summary>
    public Vector4 PixelRect
    {
        get
        {
            var s = Runtime.Current.Input.ScreenSize;
            return new Vector4(ViewportRect.X * s.X, ViewportRect.Y * s.Y, MathF.Max(1f, ViewportRect.Z * s.X), MathF.Max(1f, ViewportRect.W * s.Y));
        }
    }

    public float Aspect
    {
        get { var r = PixelRect; return r.Z / r.W; }
    }

    /// <summary>World to view space: the inverse of the camera's pose (its scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix => Projection.Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// Window pixel (x, y from the top-left) of a world point; z is its distance in front of
    /// the camera along the view axis (negative when behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var r = PixelRect;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(r.X + (nx * 0.5f + 0.5f) * r.Z, r.Y + (0.5f - ny * 0.5f) * r.W, -view.Z);
    }

    /// <summary>Viewport point (0..1 from the bottom-left, z = distance ahead) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((p.X - r.X) / r.Z, 1f - (p.Y - r.Y) / r.W, p.Z);
    }

    /// <summary>The ray from the near plane through a window pixel (x, y from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Z * 2f - 1f;
        float ny = 1f - (screen.Y - r.Y) / r.W * 2f;
        Matrix4x4.Invert(ViewProjectionMatrix, out var inv);
        var near = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        var far = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        return new Ray(near, far - near);
    }

    /// <summary>The world point at a window pixel and a distance ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        var origin = Transform.Position;
        return origin + ray.Direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inv)
    {
        var p = Vector4.Transform(ndc, inv);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>The view volume of this camera.</summary>
    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>
    /// The renderers this camera would draw: enabled, with a mesh, on a shown layer, and
    /// inside the view volume. Clears and fills <paramref name="into"/>.
    /// </summary>
    public void CollectVisible(List<MeshRenderer> into)
    {
        into.Clear();
        var frustum = Frustum;
        var all = RenderWorld.Current.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh == null || !Shows(r.Layer)) continue;
            var b = r.WorldBounds;
            if (frustum.Intersects(b)) into.Add(r);
        }
    }

    public override void OnEnabled()
    {
        if (_registered) return;
        RenderWorld.Current.Cameras.Add(this);
        Runtime.Current.DrawPasses.Add(this);
        _registered = true;
    }

    public override void OnDisabled()
    {
        if (!_registered) return;
        RenderWorld.Current.Cameras.Remove(this);
        Runtime.Current.DrawPasses.Remove(this);
        _registered = false;
    }

    public override void OnDestroyed() => OnDisabled();
}
