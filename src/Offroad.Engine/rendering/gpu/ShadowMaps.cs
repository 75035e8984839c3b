using System.Numerics;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// The main light's shadows in two depth maps. Casters that stand still go into a large map
/// drawn only when something in it changes: the snapped area it covers moves on (in steps of
/// several metres), the light turns, or one of its casters moves, appears or goes. Casters
/// that moved in the last second (vehicles, trolleys, loads) go into a small map each frame
/// that covers just them, more finely than the large one. The scene shader takes the darker
/// of the two. On a software rasteriser this spares nearly every frame the large map's
/// drawing and the wait for it.
/// </summary>
internal sealed class ShadowMaps
{
    /// <summary>Frames without a move after which a caster counts as standing still.</summary>
    const int StillAfterFrames = 60;
    /// <summary>How far the large map's area moves at a time, metres (rounded to whole texels).</summary>
    const float AreaStep = 8f;

    readonly DepthTarget _still = new(), _moving = new();
    readonly List<MeshRenderer> _movers = new();
    int _generation = 1, _members;
    Vector3 _centre, _lightDir;
    float _distance = -1f;
    Camera? _camera;
    int _cameraMask;
    Matrix4x4 _rotation;
    // The light-space squares (x0, y0, x1, y1) the two maps cover; the moving one is empty without moving casters.
    Vector4 _stillArea, _movingArea;

    /// <summary>Light view-projection of the large map (the shader's shadow position), and the small map's place in it.</summary>
    public Matrix4x4 StillViewProj { get; private set; }
    /// <summary>Small-map coordinate = large-map coordinate × xy + zw; no moving caster when it maps nothing.</summary>
    public Vector4 MovingST { get; private set; }
    public uint StillTexture => _still.Texture;
    public uint MovingTexture => _moving.Texture;
    /// <summary>One texel of each map in its coordinates (0..1).</summary>
    public float StillTexel => 1f / Math.Max(1, _still.Size);
    public float MovingTexel => 1f / Math.Max(1, _moving.Size);

    /// <summary>
    /// How many of the maps can darken something inside these bounds: 0 when it lies outside
    /// the large map's area, 2 when the moving casters' map covers part of it, else 1.
    /// </summary>
    public int MapsOver(in Bounds bounds)
    {
        var b = bounds.Transformed(_rotation);
        if (!Overlaps(b, _stillArea)) return 0;
        return Overlaps(b, _movingArea) ? 2 : 1;
    }

    /// <summary>A receiver in these bounds lies wholly over the moving casters' map: every pixel of it needs both maps.</summary>
    public bool WithinMovingArea(in Bounds bounds) => Within(bounds, _rotation, _movingArea);

    /// <summary>Whether a receiver (world bounds) lies wholly over a light-space square (x0, y0, x1, y1 in the light's view).</summary>
    internal static bool Within(in Bounds bounds, in Matrix4x4 lightView, Vector4 area)
    {
        var b = bounds.Transformed(lightView);
        return b.Min.X >= area.X && b.Max.X <= area.Z && b.Min.Y >= area.Y && b.Max.Y <= area.W;
    }

    /// <summary>
    /// The pixels of a view (x, y from the bottom left, width, height) outside which a receiver in
    /// these bounds cannot meet the moving casters' map; false when that cannot be bounded (part
    /// of the area is behind the camera) or the receiver lies outside the map.
    /// </summary>
    public bool MovingAreaOnScreen(in Bounds bounds, in Matrix4x4 viewProj, int width, int height, out (int X, int Y, int W, int H) rect) =>
        AreaOnScreen(bounds, _rotation, _movingArea, viewProj, width, height, out rect);

    /// <summary>
    /// The pixel rectangle of a view that holds every point of a receiver (world bounds) lying
    /// over a light-space square (x0, y0, x1, y1 in the light's view <paramref name="lightView"/>),
    /// a pixel wider each way; false when the receiver misses the square or part of that region
    /// is behind the camera.
    /// </summary>
    internal static bool AreaOnScreen(in Bounds bounds, in Matrix4x4 lightView, Vector4 area, in Matrix4x4 viewProj, int width, int height,
        out (int X, int Y, int W, int H) rect)
    {
        rect = default;
        Matrix4x4.Invert(lightView, out var toWorld);
        // The receiver's points over the square: a column through its light-space box, cut back
        // to its own box, a few times over (a wide flat receiver's light-space box is deep, so the
        // first column is far taller than the part of it the receiver fills).
        var region = bounds;
        for (int step = 0; step < 3; step++)
        {
            var b = region.Transformed(lightView);
            var column = new Bounds(new Vector3(MathF.Max(b.Min.X, area.X), MathF.Max(b.Min.Y, area.Y), b.Min.Z),
                new Vector3(MathF.Min(b.Max.X, area.Z), MathF.Min(b.Max.Y, area.W), b.Max.Z));
            if (column.Min.X > column.Max.X || column.Min.Y > column.Max.Y) return false;
            var w = column.Transformed(toWorld);
            region = new Bounds(Vector3.Max(w.Min, bounds.Min), Vector3.Min(w.Max, bounds.Max));
            if (region.Min.X > region.Max.X || region.Min.Y > region.Max.Y || region.Min.Z > region.Max.Z) return false;
        }
        var (min, max) = (region.Min, region.Max);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), viewProj);
            if (c.W <= 1e-3f) return false;
            float x = c.X / c.W, y = c.Y / c.W;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x); y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        int px0 = Math.Clamp((int)MathF.Floor((x0 * 0.5f + 0.5f) * width) - 1, 0, width);
        int px1 = Math.Clamp((int)MathF.Ceiling((x1 * 0.5f + 0.5f) * width) + 1, 0, width);
        int py0 = Math.Clamp((int)MathF.Floor((y0 * 0.5f + 0.5f) * height) - 1, 0, height);
        int py1 = Math.Clamp((int)MathF.Ceiling((y1 * 0.5f + 0.5f) * height) + 1, 0, height);
        rect = (px0, py0, px1 - px0, py1 - py0);
        return true;
    }

    /// <summary>
    /// The moving casters' map: half the quality level's size for a full-size picture, a quarter
    /// for a scaled-down one. A vehicle's few metres then still get a texel or more for each
    /// pixel of the picture, and the map that is cleared and drawn every frame is a quarter as big.
    /// </summary>
    internal static int MovingMapSize(int qualitySize, float renderScale) => Math.Max(256, renderScale < 0.75f ? qualitySize / 4 : qualitySize / 2);

    static bool Overlaps(in Bounds b, Vector4 area) => b.Max.X >= area.X && b.Min.X <= area.Z && b.Max.Y >= area.Y && b.Min.Y <= area.W;

    /// <summary>Brings both maps up to date for this camera; returns false when the maps cannot be drawn.</summary>
    public bool Update(Camera cam, Light light, float distance, RenderWorld world, ShaderProgram depth, int viewProjLoc, int modelLoc, ref FrameStats stats)
    {
        float radius = distance * 0.6f, stillRadius = radius + AreaStep;
        // The quality level's size is for the area the view needs: the large map is wider by a
        // step and keeps its texels as fine; the small one covers just the moving casters.
        int size = QualitySettings.ShadowMapSize;
        if (!_still.Fit((int)MathF.Ceiling(size * stillRadius / radius)) | !_moving.Fit(MovingMapSize(size, Graphics.EffectiveRenderScale))) return false;
        var dir = Vector3.Normalize(light.Direction);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var camPos = cam.Transform.Position;
        var flatForward = MathX.NormalizedOrZero(new Vector3(cam.Transform.Forward.X, 0, cam.Transform.Forward.Z));
        // The area the view needs, a square in the light's view centred ahead of the camera...
        var wanted = Vector3.Transform(camPos + flatForward * distance * 0.4f, rotation);
        // ...inside the large map's area, which is wider by one step and moves in whole steps of whole texels.
        float texel = 2f * stillRadius / _still.Size;
        float step = MathF.Max(1f, MathF.Round(AreaStep / texel)) * texel;
        var centre = new Vector3(MathF.Round(wanted.X / step) * step, MathF.Round(wanted.Y / step) * step, MathF.Round(wanted.Z / step) * step);
        float depthRange = distance * 1.5f + 60f + AreaStep;
        var ortho = Projection.Orthographic(centre.X - stillRadius, centre.X + stillRadius, centre.Y - stillRadius, centre.Y + stillRadius,
            -centre.Z - depthRange, -centre.Z + depthRange);
        var stillVP = rotation * ortho;
        var stillFrustum = Frustum.FromViewProjection(stillVP);

        bool redraw = _still.Fresh || centre != _centre || dir != _lightDir || distance != _distance || !ReferenceEquals(cam, _camera) || cam.CullingMask != _cameraMask;
        _movers.Clear();
        // Movers are some of the renderers: room once, with the level, and twice that, so an object
        // switched on mid-level (the showroom's vehicle, a checkpoint) finds room.
        if (_movers.Capacity < world.Renderers.Count) _movers.Capacity = Math.Max(256, world.Renderers.Count * 2);
        int members = 0, now = Time.FrameCount;
        var moverArea = Bounds.Empty;
        var all = world.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.CastShadows || r.Mesh == null || !cam.Shows(r.Layer)) continue;
            bool moving = r.MovedWithin(StillAfterFrames, now);
            var b = r.WorldBounds;
            if (r.ShadowGeneration == _generation)
            {
                members++;
                if (moving) redraw = true; // its shadow in the large map is where it was
            }
            else if (!moving && stillFrustum.Intersects(b)) redraw = true; // it has come to rest, or appeared
            if (!moving || !stillFrustum.Intersects(b)) continue;
            if (Vector3.Distance(b.ClosestPoint(camPos), camPos) > distance * 1.3f) continue;
            _movers.Add(r);
            moverArea.Encapsulate(b.Transformed(rotation));
        }
        if (members != _members) redraw = true; // one of its casters has gone

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front faces away: less acne on lit sides
        depth.Use();
        if (redraw)
        {
            _generation++;
            _members = DrawStill(cam, camPos, stillVP, stillFrustum, world, viewProjLoc, modelLoc, now, ref stats);
            _centre = centre; _lightDir = dir; _distance = distance; _camera = cam; _cameraMask = cam.CullingMask;
        }
        StillViewProj = stillVP;
        _rotation = rotation;
        _stillArea = new Vector4(centre.X - stillRadius, centre.Y - stillRadius, centre.X + stillRadius, centre.Y + stillRadius);
        _movingArea = new Vector4(1f, 1f, -1f, -1f);
        MovingST = _movers.Count > 0
            ? DrawMoving(camPos, rotation, centre, stillRadius, depthRange, moverArea, viewProjLoc, modelLoc, ref stats)
            : new Vector4(0f, 0f, -1f, -1f);
        Rlgl.SetCullFace(1);
        // Back to the 3D view's target: the window, or the scaled picture.
        uint target = Graphics.SceneFramebuffer;
        if (target != 0) Rlgl.EnableFramebuffer(target); else Rlgl.DisableFramebuffer();
        return true;
    }

    int DrawStill(Camera cam, Vector3 camPos, in Matrix4x4 viewProj, in Frustum frustum, RenderWorld world, int viewProjLoc, int modelLoc, int now,
        ref FrameStats stats)
    {
        _still.Begin();
        ShaderProgram.Set(viewProjLoc, viewProj);
        int drawn = 0;
        var all = world.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.CastShadows || r.Mesh == null || !cam.Shows(r.Layer) || r.MovedWithin(StillAfterFrames, now)) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b)) continue;
            r.ShadowGeneration = _generation;
            drawn++;
            Draw(r, Vector3.Distance(b.ClosestPoint(camPos), camPos), modelLoc, ref stats);
        }
        return drawn;
    }

    /// <summary>The moving casters into the small map over just their area; returns where that area lies in the large map.</summary>
    Vector4 DrawMoving(Vector3 camPos, in Matrix4x4 rotation, Vector3 centre, float stillRadius, float depthRange, Bounds area,
        int viewProjLoc, int modelLoc, ref FrameStats stats)
    {
        // Whole quarter metres, half a metre round the casters, inside the large map's area.
        const float grid = 0.25f;
        float x0 = MathF.Max(centre.X - stillRadius, MathF.Floor((area.Min.X - 0.5f) / grid) * grid);
        float y0 = MathF.Max(centre.Y - stillRadius, MathF.Floor((area.Min.Y - 0.5f) / grid) * grid);
        float x1 = MathF.Min(centre.X + stillRadius, MathF.Ceiling((area.Max.X + 0.5f) / grid) * grid);
        float y1 = MathF.Min(centre.Y + stillRadius, MathF.Ceiling((area.Max.Y + 0.5f) / grid) * grid);
        if (x1 <= x0 || y1 <= y0) return new Vector4(0f, 0f, -1f, -1f);
        _movingArea = new Vector4(x0, y0, x1, y1);
        // The same depth range as the large map, so a surface's depth reads the same in both.
        var ortho = Projection.Orthographic(x0, x1, y0, y1, -centre.Z - depthRange, -centre.Z + depthRange);
        _moving.Begin();
        ShaderProgram.Set(viewProjLoc, rotation * ortho);
        foreach (var r in _movers) Draw(r, Vector3.Distance(r.WorldBounds.ClosestPoint(camPos), camPos), modelLoc, ref stats);
        // Large-map coordinate u = (x - (cx - R)) / 2R; small-map v = (x - x0) / (x1 - x0).
        float sx = 2f * stillRadius / (x1 - x0), sy = 2f * stillRadius / (y1 - y0);
        return new Vector4(sx, sy, (centre.X - stillRadius - x0) / (x1 - x0), (centre.Y - stillRadius - y0) / (y1 - y0));
    }

    static void Draw(MeshRenderer r, float distance, int modelLoc, ref FrameStats stats)
    {
        ShaderProgram.Set(modelLoc, r.LocalToWorld);
        var gpu = GpuMesh.For(r.MeshForDistance(distance * Graphics.EffectiveLodDistanceScale)!);
        gpu.Draw();
        stats.ShadowDrawCalls++;
        stats.ShadowTriangles += gpu.TriangleCount;
    }

    public void Release()
    {
        _still.Release();
        _moving.Release();
    }

    /// <summary>A square depth texture to draw into, made again when its size changes.</summary>
    sealed class DepthTarget
    {
        uint _fbo;
        bool _ok;
        public uint Texture { get; private set; }
        public int Size { get; private set; }
        /// <summary>True from a (re)making until the next <see cref="Begin"/>: nothing is drawn in it yet.</summary>
        public bool Fresh { get; private set; }

        /// <summary>Makes the texture this size if it is not; false when it cannot be drawn into.</summary>
        public bool Fit(int size)
        {
            if (size == Size) return _ok;
            Release();
            Size = size;
            _fbo = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(_fbo);
            Texture = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(_fbo, Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            _ok = Rlgl.FramebufferComplete(_fbo);
            if (!_ok) Log.Warn("Shadow map framebuffer is incomplete; shadows are off.");
            Rlgl.DisableFramebuffer();
            Fresh = true;
            return _ok;
        }

        public void Begin()
        {
            Rlgl.EnableFramebuffer(_fbo);
            Rlgl.Viewport(0, 0, Size, Size);
            Rlgl.ClearScreenBuffers();
            Fresh = false;
        }

        public void Release()
        {
            if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo); // the window library deletes the attached depth texture with it
            _fbo = 0;
            Texture = 0;
            Size = 0;
            _ok = false;
        }
    }
}
