using System.Numerics;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// Draws one camera's view: shadow map of the main light, sky or clear, opaque meshes sorted
/// by material and mesh, blended meshes back to front, then lines and particles. Runs only in
/// the window host, with a GPU context; GPU objects are created on first use.
/// </summary>
internal sealed unsafe class SceneRenderer
{
    static SceneRenderer? _shared;
    public static SceneRenderer Shared => _shared ??= new SceneRenderer();
    public static bool HasShared => _shared != null;

    struct DrawItem
    {
        public MeshRenderer Renderer;
        public MeshData Mesh;
        public Material Material;
        public float Distance;
        /// <summary>From the camera to the nearest point of its bounds.</summary>
        public float Nearest;
        /// <summary>Which scene shader variant draws it (<see cref="SceneProgram.Index"/>).</summary>
        public int Program;
        /// <summary>
        /// A large receiver the moving casters' map reaches only in part is drawn twice: first with
        /// both maps inside the screen rectangle where it can meet that map (<see cref="Scissor"/>),
        /// then with the still map alone everywhere, where the depth test passes only pixels not
        /// yet drawn (<see cref="Rest"/>).
        /// </summary>
        public bool Scissored, Rest;
        public int ScissorX, ScissorY, ScissorW, ScissorH;
    }

    // Cached delegates: sorting a span with them allocates nothing per frame.
    static readonly Comparison<DrawItem> NearToFar = static (a, b) =>
    {
        // The scissored parts first, then near to far by the nearest point of each: a software
        // rasteriser shades a pixel only once its depth test passes, so what is drawn first hides
        // what lies behind it for free, and that saves more than grouping by shader and material.
        int c = b.Scissored.CompareTo(a.Scissored);
        if (c == 0) c = a.Nearest.CompareTo(b.Nearest);
        if (c == 0) c = a.Program.CompareTo(b.Program);
        return c != 0 ? c : a.Material.id.CompareTo(b.Material.id);
    };

    static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    readonly SceneProgram[] _programs = new SceneProgram[SceneProgram.Variants];
    readonly ShaderProgram _depth, _sky;
    readonly int _depthLightVP, _depthModel;
    readonly int _skyInvVP, _skyCam, _skyZenith, _skyHorizon, _skyGround, _skyFogColor, _skyFog, _skyToSun, _skySunColor, _skySunCos;
    readonly uint _skyVao, _skyVbo;
    readonly ShadowMaps _shadows;
    readonly QuadBatch _quads;
    readonly Texture _dot = ParticleDot();
    readonly bool _splitParts;

    DrawItem[] _opaque = new DrawItem[512];
    DrawItem[] _blended = new DrawItem[64];
    int _opaqueCount, _blendedCount;

    // Background cameras held back this frame (Camera.ShowsBehindLaterCamera): drawn behind the
    // next camera's opaque surfaces, in a depth range of their own beyond all of its depths.
    const float FrontFar = 63f / 64f;
    readonly List<(Camera Camera, DrawContext Context)> _behind = new();
    int _behindFrame = -1;
    DrawItem[] _behindOpaque = new DrawItem[64], _behindBlended = new DrawItem[16];

    // The scene shader's values for the view being drawn; a variant takes them when it is first used in the view.
    Matrix4x4 _viewProj, _lightViewProj;
    Vector3 _cameraPos, _toLight, _lightColor, _ambientSky, _ambientGround, _fogColor;
    float _fogDensity;
    Vector2 _shadow;
    int _viewStamp;
    SceneProgram? _current;

    public FrameStats Stats;

    SceneRenderer()
    {
        for (int i = 0; i < _programs.Length; i++) _programs[i] = new SceneProgram(i);
        _depth = new ShaderProgram("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthLightVP = _depth.Location("u_lightViewProj");
        _depthModel = _depth.Location("u_model");
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _skyInvVP = _sky.Location("u_invViewProj"); _skyCam = _sky.Location("u_cameraPos"); _skyZenith = _sky.Location("u_zenith");
        _skyHorizon = _sky.Location("u_horizon"); _skyGround = _sky.Location("u_ground"); _skyFogColor = _sky.Location("u_fogColor");
        _skyFog = _sky.Location("u_fog"); _skyToSun = _sky.Location("u_toSun"); _skySunColor = _sky.Location("u_sunColor"); _skySunCos = _sky.Location("u_sunCos");

        // A triangle that covers the whole screen.
        var tri = stackalloc GpuVertex[3];
        tri[0].Position = new Vector3(-1, -1, 0); tri[1].Position = new Vector3(3, -1, 0); tri[2].Position = new Vector3(-1, 3, 0);
        _skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_skyVao);
        _skyVbo = Rlgl.LoadVertexBuffer(tri, 3 * GpuVertex.Size, false);
        GpuVertex.DescribeLayout();
        Rlgl.DisableVertexArray();

        _shadows = new ShadowMaps();

        _quads = new QuadBatch();
        GpuTexture.For(_dot); // uploaded now, not by the first dust a wheel throws
        Rlgl.DisableShader();
        // Drawing a receiver in two parts needs a depth comparison the window library cannot set.
        _splitParts = GlDirect.DepthFunc(GlDirect.DepthLessOrEqual);
        // The part's scissor calls, bound now: a window-library call allocates at its first use, and
        // the first receiver drawn in two parts comes mid-level.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.DisableScissorTest();
        // So are the calls that free a mesh or a texture replaced mid-level, at the sweep after it
        // (name 0 is no buffer, array or texture: the driver ignores it).
        Rlgl.UnloadVertexBuffer(0);
        Rlgl.UnloadVertexArray(0);
        Rlgl.UnloadTexture(0);
    }

    static Texture ParticleDot()
    {
        const int n = 32;
        var t = new Texture("Particle", n, n) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
            }
        return t;
    }

    /// <summary>Where a camera draws this frame: its pixel rectangle and its matrices.</summary>
    readonly struct View
    {
        public readonly int X, GlY, Width, Height;
        public readonly bool Partial;
        /// <summary>This camera sees the fog (a sky or lightning camera may not).</summary>
        public readonly bool Fog;
        public readonly Vector3 CameraPos;
        public readonly Matrix4x4 ViewProj;
        public readonly Frustum Frustum;

        public View(Camera cam, DrawContext ctx)
        {
            var vr = cam.ViewportRect;
            X = (int)(vr.X * ctx.Width);
            int y = (int)(vr.Y * ctx.Height);
            Width = Math.Max(1, (int)(vr.Z * ctx.Width));
            Height = Math.Max(1, (int)(vr.W * ctx.Height));
            GlY = ctx.Height - (y + Height);
            Partial = X != 0 || y != 0 || Width != ctx.Width || Height != ctx.Height;
            Fog = cam.Fog;
            CameraPos = cam.Transform.Position;
            var proj = Projection.Perspective(cam.FieldOfView, Width / (float)Height, cam.NearClip, MathF.Max(cam.NearClip * 2f, cam.FarClip * QualitySettings.DrawDistanceScale));
            ViewProj = cam.ViewMatrix * proj;
            Frustum = Frustum.FromViewProjection(ViewProj);
        }
    }

    public void Render(Camera cam, DrawContext ctx)
    {
        var world = RenderWorld.Current;
        Rlgl.DrawRenderBatchActive(); // the interface's pending 2D drawing goes first
        // A camera among the canvases: what they drew before it is the interface's time, not the shadows'.
        if (cam.InterfaceOrder != null) FramePhaseTimes.End(FramePhase.Interface);
        GpuResources.Sweep();
        var view = new View(cam, ctx);
        var light = cam.Light.IsPresent() ? cam.Light : Light.Main;

        bool shadows = light != null && light.Shadows && world.Settings.Shadows && cam.RenderShadows && light.ShadowStrength > 0f
            && _shadows.Update(cam, light, world.Settings.ShadowDistance, world, _depth, _depthLightVP, _depthModel, ref Stats);
        var lightVP = shadows ? _shadows.StillViewProj : Matrix4x4.Identity;
        FramePhaseTimes.End(FramePhase.Shadow);

        bool behind = _behind.Count > 0 && _behindFrame == Time.FrameCount;
        if (behind) GlDirect.DepthRange(0f, FrontFar);
        BeginView(cam, view);
        Collect(cam, view, world, shadows);
        SetSceneUniforms(view, lightVP, light, world.Settings, shadows);
        DrawOpaque(view);
        // The sky after the opaque surfaces, at the far plane: only uncovered pixels are shaded.
        if (cam.ClearMode == CameraClear.Sky)
            DrawSky(view.ViewProj, view.CameraPos, light, world.Settings, world.Settings.FogEnabled && view.Fog);
        if (behind)
        {
            DrawBehind(world);
            SetSceneUniforms(view, lightVP, light, world.Settings, shadows);
        }
        _behind.Clear();
        DrawBlended(view);
        DrawLinesAndParticles(cam, view.CameraPos, world);
        EndView(view, ctx);
        FramePhaseTimes.End(FramePhase.Main);
    }

    /// <summary>
    /// A background camera's clear now, its drawing held for the next camera. Its clear wipes
    /// whatever earlier background cameras would have drawn. Without a depth range to set, it
    /// is drawn at once.
    /// </summary>
    public void HoldBehind(Camera cam, DrawContext ctx)
    {
        if (!GlDirect.DepthRange(0f, 1f)) { Render(cam, ctx); return; }
        Rlgl.DrawRenderBatchActive();
        if (_behindFrame != Time.FrameCount) { _behind.Clear(); _behindFrame = Time.FrameCount; }
        if (cam.ClearMode is CameraClear.SolidColor or CameraClear.Sky) _behind.Clear();
        BeginView(cam, new View(cam, ctx));
        _behind.Add((cam, ctx));
    }

    /// <summary>The held background cameras, in the order they came, behind the depths drawn so far.</summary>
    void DrawBehind(RenderWorld world)
    {
        GlDirect.DepthRange(FrontFar, 1f);
        // The front camera's lists are kept for its see-through pass; the background's are collected into them after it.
        var (opaque, blended, opaqueCount, blendedCount) = (_opaque, _blended, _opaqueCount, _blendedCount);
        (_opaque, _blended) = (_behindOpaque, _behindBlended);
        foreach (var (cam, ctx) in _behind)
        {
            var view = new View(cam, ctx);
            var light = cam.Light.IsPresent() ? cam.Light : Light.Main;
            Collect(cam, view, world, shadows: false);
            SetSceneUniforms(view, Matrix4x4.Identity, light, world.Settings, shadows: false);
            DrawOpaque(view);
            if (cam.ClearMode == CameraClear.Sky)
                DrawSky(view.ViewProj, view.CameraPos, light, world.Settings, world.Settings.FogEnabled && view.Fog);
            DrawBlended(view);
            DrawLinesAndParticles(cam, view.CameraPos, world);
            Array.Clear(_opaque, 0, _opaqueCount);
            Array.Clear(_blended, 0, _blendedCount);
        }
        (_behindOpaque, _behindBlended) = (_opaque, _blended);
        (_opaque, _blended, _opaqueCount, _blendedCount) = (opaque, blended, opaqueCount, blendedCount);
        GlDirect.DepthRange(0f, FrontFar);
    }

    /// <summary>Viewport, scissor and this camera's clear.</summary>
    static void BeginView(Camera cam, in View view)
    {
        Rlgl.Viewport(view.X, view.GlY, view.Width, view.Height);
        if (Graphics.SceneUncleared && (view.Partial || cam.ClearMode == CameraClear.DepthOnly))
        {
            // Nothing has drawn into the picture yet this frame and this camera leaves pixels as they are.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        Graphics.SceneUncleared = false;
        if (view.Partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(view.X, view.GlY, view.Width, view.Height); }
        Clear(cam);
    }

    /// <summary>The scene shader's per-view values (matrices, light, ambient, fog, shadow maps), handed to each variant as it is first used.</summary>
    void SetSceneUniforms(in View view, in Matrix4x4 lightVP, Light? light, RenderSettingsValues settings, bool shadows)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _viewProj = view.ViewProj;
        _lightViewProj = lightVP;
        _cameraPos = view.CameraPos;
        _toLight = light != null ? -Vector3.Normalize(light.Direction) : Vector3.UnitY;
        _lightColor = light != null ? light.Color.Rgb * light.Intensity : Vector3.Zero;
        _ambientSky = settings.AmbientColor.Rgb;
        _ambientGround = settings.AmbientGroundColor.Rgb;
        _fogColor = settings.FogColor.Rgb;
        _fogDensity = settings.FogEnabled && view.Fog ? settings.FogDensity : 0f;
        _shadow = new Vector2(_shadows.StillTexel, shadows ? light?.ShadowStrength ?? 0f : 0f);
        _viewStamp++;
        _current = null;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadows.StillTexture);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(_shadows.MovingTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Makes a variant current, giving it this view's values when it has not had them yet.</summary>
    SceneProgram Use(int index)
    {
        var p = _programs[index];
        if (ReferenceEquals(p, _current)) return p;
        p.Program.Use();
        _current = p;
        if (p.ViewStamp == _viewStamp) return p;
        p.ViewStamp = _viewStamp;
        ShaderProgram.Set(p.ViewProj, _viewProj);
        ShaderProgram.Set(p.LightViewProj, _lightViewProj);
        ShaderProgram.Set(p.CameraPos, _cameraPos);
        ShaderProgram.Set(p.ToLight, _toLight);
        ShaderProgram.Set(p.LightColor, _lightColor);
        ShaderProgram.Set(p.AmbientSky, _ambientSky);
        ShaderProgram.Set(p.AmbientGround, _ambientGround);
        ShaderProgram.Set(p.FogColor, _fogColor);
        ShaderProgram.Set(p.FogDensity, _fogDensity);
        ShaderProgram.Set(p.Shadow, _shadow);
        ShaderProgram.Set(p.MovingST, _shadows.MovingST);
        ShaderProgram.Set(p.MovingTexel, _shadows.MovingTexel);
        return p;
    }

    /// <summary>Opaque surfaces near to far, with blending off until <see cref="DrawBlended"/> (a software rasteriser pays for every blended pixel).</summary>
    void DrawOpaque(in View view)
    {
        Rlgl.DisableColorBlend();
        _opaque.AsSpan(0, _opaqueCount).Sort(NearToFar);
        DrawList(_opaque, _opaqueCount, view);
    }

    /// <summary>See-through surfaces back to front, blended, testing depth without writing it.</summary>
    void DrawBlended(in View view)
    {
        Rlgl.EnableColorBlend();
        if (_blendedCount == 0) return;
        _blended.AsSpan(0, _blendedCount).Sort(BackToFront);
        Rlgl.DisableDepthMask();
        DrawList(_blended, _blendedCount, view);
    }

    /// <summary>Hands the state back as the 2D interface expects it.</summary>
    void EndView(in View view, DrawContext ctx)
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (view.Partial) Rlgl.DisableScissorTest();
        GlDirect.DepthRange(0f, 1f);
        Rlgl.Viewport(0, 0, ctx.Width, ctx.Height);
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_blended, 0, _blendedCount);
    }

    static void Clear(Camera cam)
    {
        switch (cam.ClearMode)
        {
            case CameraClear.SolidColor:
                var c = cam.BackgroundColor.ToRaylib();
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.Sky: // the sky covers every pixel nothing else does
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    void DrawSky(in Matrix4x4 viewProj, Vector3 camPos, Light? light, RenderSettingsValues s, bool fog)
    {
        // The sky is at infinity: only the camera's rotation matters.
        Matrix4x4.Invert(viewProj, out var inv);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        ShaderProgram.Set(_skyInvVP, inv);
        ShaderProgram.Set(_skyCam, camPos);
        ShaderProgram.Set(_skyZenith, s.SkyZenithColor.Rgb);
        ShaderProgram.Set(_skyHorizon, s.SkyHorizonColor.Rgb);
        ShaderProgram.Set(_skyGround, s.SkyGroundColor.Rgb);
        ShaderProgram.Set(_skyFogColor, s.FogColor.Rgb);
        ShaderProgram.Set(_skyFog, fog ? MathX.Clamp01(s.FogDensity * 150f) : 0f);
        var toSun = light != null ? -Vector3.Normalize(light.Direction) : Vector3.UnitY;
        ShaderProgram.Set(_skyToSun, toSun);
        ShaderProgram.Set(_skySunColor, light != null ? light.Color.Rgb * MathF.Min(light.Intensity, 1.5f) : Vector3.One);
        ShaderProgram.Set(_skySunCos, light != null && s.SunSize > 0f ? MathF.Cos(s.SunSize * MathX.Deg2Rad) : 2f);
        _current = null;
        Rlgl.EnableVertexArray(_skyVao);
        Rlgl.DrawVertexArray(0, 3);
        Stats.DrawCalls++;
        Rlgl.EnableDepthMask();
    }

    void Collect(Camera cam, in View view, RenderWorld world, bool shadows)
    {
        var frustum = view.Frustum;
        var camPos = view.CameraPos;
        _opaqueCount = _blendedCount = 0;
        float lodScale = Graphics.EffectiveLodDistanceScale;
        var all = world.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh == null || !cam.Shows(r.Layer)) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b)) continue;
            float dist = Vector3.Distance(b.ClosestPoint(camPos), camPos);
            var mesh = r.MeshForDistance(dist * lodScale)!;
            var mat = r.SharedMaterial;
            // Unlit surfaces and those that take no shadow leave the maps out; so does one no shadow map reaches.
            int maps = shadows && r.ReceiveShadows && mat.Shading != ShadingMode.Unlit ? _shadows.MapsOver(b) : 0;
            var item = new DrawItem
            {
                Renderer = r, Mesh = mesh, Material = mat, Distance = Vector3.Distance(b.Center, camPos), Nearest = dist,
                Program = SceneProgram.Index(mat.MainTexture != null, maps),
            };
            if (mat.Transparent || mat.Color.A < 0.999f)
            {
                if (_blendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
                _blended[_blendedCount++] = item;
            }
            // A receiver wholly over the moving map is drawn once with both: its second part would have no pixels.
            else if (maps == 2 && _splitParts && !_shadows.WithinMovingArea(b)
                     && _shadows.MovingAreaOnScreen(b, view.ViewProj, view.Width, view.Height, out var rect)
                     && rect.W * rect.H < view.Width * view.Height * 3 / 4)
            {
                item.Program = SceneProgram.Index(mat.MainTexture != null, 1);
                if (rect.W > 0 && rect.H > 0)
                {
                    var part = item;
                    part.Program = SceneProgram.Index(mat.MainTexture != null, 2);
                    part.Scissored = true;
                    (part.ScissorX, part.ScissorY, part.ScissorW, part.ScissorH) = (view.X + rect.X, view.GlY + rect.Y, rect.W, rect.H);
                    item.Rest = true;
                    AddOpaque(part);
                }
                AddOpaque(item);
            }
            else AddOpaque(item);
        }
    }

    void AddOpaque(in DrawItem item)
    {
        if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
        _opaque[_opaqueCount++] = item;
    }

    void DrawList(DrawItem[] items, int count, in View view)
    {
        Material? current = null;
        bool scissored = false, rest = false;
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            if (it.Scissored) { Rlgl.EnableScissorTest(); Rlgl.Scissor(it.ScissorX, it.ScissorY, it.ScissorW, it.ScissorH); scissored = true; }
            else if (scissored) { RestoreScissor(view); scissored = false; }
            if (it.Rest != rest) { rest = it.Rest; GlDirect.DepthFunc(rest ? GlDirect.DepthLess : GlDirect.DepthLessOrEqual); }
            if (!ReferenceEquals(_programs[it.Program], _current)) current = null; // a variant takes the material anew
            var p = Use(it.Program);
            if (!ReferenceEquals(it.Material, current))
            {
                current = it.Material;
                BindMaterial(p, current);
            }
            var model = it.Renderer.LocalToWorld;
            ShaderProgram.Set(p.Model, model);
            Matrix4x4.Invert(model, out var inv);
            ShaderProgram.Set(p.NormalMatrix, Matrix4x4.Transpose(inv));
            var gpu = GpuMesh.For(it.Mesh);
            gpu.Draw();
            Stats.DrawCalls++;
            Stats.Triangles += gpu.TriangleCount;
        }
        if (scissored) RestoreScissor(view);
        if (rest) GlDirect.DepthFunc(GlDirect.DepthLessOrEqual);
        Rlgl.EnableBackfaceCulling();
    }

    static void RestoreScissor(in View view)
    {
        if (view.Partial) Rlgl.Scissor(view.X, view.GlY, view.Width, view.Height);
        else Rlgl.DisableScissorTest();
    }

    static void BindMaterial(SceneProgram p, Material m)
    {
        ShaderProgram.Set(p.Color, m.Color);
        ShaderProgram.Set(p.Emission, m.EmissionColor.Rgb);
        ShaderProgram.Set(p.Unlit, m.Shading == ShadingMode.Unlit ? 1f : 0f);
        var st = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
        ShaderProgram.Set(p.TexST, st);
        if (p.Textured) BindTexture(m.MainTexture ?? Texture.White);
        ShaderProgram.Set(p.DoubleSided, m.DoubleSided ? 1f : 0f);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
    }

    static void BindTexture(Texture t)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(GpuTexture.For(t).Id);
    }

    void DrawLinesAndParticles(Camera cam, Vector3 camPos, RenderWorld world)
    {
        if (world.Lines.Count == 0 && world.Emitters.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Lines and particles are unlit and sample their texture or the white one.
        var p = Use(SceneProgram.Index(textured: true, shadowMaps: 0));
        ShaderProgram.Set(p.Model, Matrix4x4.Identity);
        ShaderProgram.Set(p.NormalMatrix, Matrix4x4.Identity);
        ShaderProgram.Set(p.Unlit, 1f);
        ShaderProgram.Set(p.DoubleSided, 0f);
        ShaderProgram.Set(p.Emission, Vector3.Zero);
        ShaderProgram.Set(p.Color, Color.White);
        ShaderProgram.Set(p.TexST, new Vector4(1, 1, 0, 0));
        _quads.DrawCalls = 0;

        Texture? bound = null;
        foreach (var line in world.Lines)
        {
            if (line.PositionCount < 2 || !cam.Shows(line.GameObject.Layer)) continue;
            var tex = line.Texture ?? Texture.White;
            if (!ReferenceEquals(tex, bound)) { _quads.Flush(); BindTexture(tex); bound = tex; }
            AddLine(line, camPos);
        }
        _quads.Flush();

        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        bool additive = false;
        foreach (var e in world.Emitters)
        {
            if (e.AliveCount == 0 || !cam.Shows(e.GameObject.Layer)) continue;
            var tex = e.Shape == ParticleShape.Soft ? _dot : Texture.White;
            if (!ReferenceEquals(tex, bound) || e.Additive != additive)
            {
                _quads.Flush();
                BindTexture(tex);
                bound = tex;
                if (e.Additive != additive) { additive = e.Additive; Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha); }
            }
            AddParticles(e, camPos, right, up);
        }
        _quads.Flush();
        Stats.DrawCalls += _quads.DrawCalls;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    void AddLine(LineRenderer line, Vector3 camPos)
    {
        int n = line.PositionCount;
        int segments = line.Loop ? n : n - 1;
        float total = 0f;
        for (int i = 0; i < segments; i++) total += Vector3.Distance(line.WorldPoint(i), line.WorldPoint((i + 1) % n));
        if (total <= 0f) return;
        float along = 0f;
        var prev = line.WorldPoint(0);
        Side(line, 0, n, camPos, out var sidePrev);
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var next = line.WorldPoint(j);
            float len = Vector3.Distance(prev, next);
            float t0 = along / total, t1 = (along + len) / total;
            Side(line, j, n, camPos, out var sideNext);
            float w0 = MathX.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f, w1 = MathX.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f;
            uint c0 = GpuVertex.Pack(Color.Lerp(line.StartColor, line.EndColor, t0)), c1 = GpuVertex.Pack(Color.Lerp(line.StartColor, line.EndColor, t1));
            float u0 = along / MathF.Max(0.01f, line.TextureLength) + line.TextureOffset, u1 = u0 + len / MathF.Max(0.01f, line.TextureLength);
            // Quad corners: start left, start right, end right, end left; v runs along the line.
            _quads.Quad(prev - sidePrev * w0, prev + sidePrev * w0, next + sideNext * w1, next - sideNext * w1, c0, c1,
                new Vector2(0, u0), new Vector2(1, u1));
            along += len;
            prev = next;
            sidePrev = sideNext;
        }
    }

    /// <summary>Unit vector across the line at point i, facing the camera, averaged over the two segments there.</summary>
    static void Side(LineRenderer line, int i, int n, Vector3 camPos, out Vector3 side)
    {
        var p = line.WorldPoint(i);
        Vector3 dir;
        bool hasPrev = i > 0 || line.Loop, hasNext = i < n - 1 || line.Loop;
        var a = hasPrev ? line.WorldPoint((i - 1 + n) % n) : p;
        var b = hasNext ? line.WorldPoint((i + 1) % n) : p;
        dir = MathX.NormalizedOrZero(b - a);
        if (dir == Vector3.Zero) dir = Vector3.UnitX;
        side = MathX.NormalizedOrZero(Vector3.Cross(dir, camPos - p));
        if (side == Vector3.Zero) side = Vector3.UnitY;
    }

    void AddParticles(ParticleEmitter e, Vector3 camPos, Vector3 right, Vector3 up)
    {
        var uv0 = Vector2.Zero; var uv1 = Vector2.One;
        for (int i = 0; i < e.AliveCount; i++)
        {
            var p = e.ParticlePosition(i);
            float s = e.ParticleSize(i) * 0.5f;
            uint c = GpuVertex.Pack(e.ParticleColor(i));
            switch (e.Shape)
            {
                case ParticleShape.Streak:
                {
                    var v = e.ParticleVelocity(i);
                    float speed = v.Length();
                    var axis = speed > 1e-4f ? v / speed : up;
                    var half = axis * MathF.Max(s, speed * 0.03f);
                    var side = MathX.NormalizedOrZero(Vector3.Cross(axis, camPos - p)) * s;
                    _quads.Quad(p - half - side, p - half + side, p + half + side, p + half - side, c, c, uv0, uv1);
                    break;
                }
                case ParticleShape.Square:
                {
                    float a = e.ParticleAngle(i) * MathX.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                    var r = (right * cs + up * sn) * s;
                    var u = (up * cs - right * sn) * s;
                    _quads.Quad(p - r - u, p + r - u, p + r + u, p - r + u, c, c, uv0, uv1);
                    break;
                }
                default:
                    _quads.Quad(p - right * s - up * s, p + right * s - up * s, p + right * s + up * s, p - right * s + up * s, c, c, uv0, uv1);
                    break;
            }
        }
    }

    /// <summary>Frees the renderer's own GPU objects (the window is closing).</summary>
    public static void Shutdown()
    {
        if (_shared is { } s)
        {
            s._quads.Unload();
            Rlgl.UnloadVertexBuffer(s._skyVbo);
            Rlgl.UnloadVertexArray(s._skyVao);
            s._shadows.Release();
            foreach (var p in s._programs) p.Program.Unload();
            s._depth.Unload(); s._sky.Unload();
        }
        _shared = null;
        GpuResources.ReleaseAll();
    }
}

