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
    }

    // Cached delegates: sorting a span with them allocates nothing per frame.
    static readonly Comparison<DrawItem> ByMaterial = static (a, b) =>
    {
        // By material (fewer state changes), then near to far (hidden pixels fail the depth test early).
        int c = a.Material.id.CompareTo(b.Material.id);
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    };

    static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    readonly ShaderProgram _scene, _depth, _sky;
    readonly SceneLocations _loc;
    readonly int _depthLightVP, _depthModel;
    readonly int _skyInvVP, _skyCam, _skyZenith, _skyHorizon, _skyGround, _skyFogColor, _skyFog, _skyToSun, _skySunColor, _skySunCos;
    readonly uint _skyVao, _skyVbo;
    readonly ShadowMaps _shadows;
    readonly QuadBatch _quads;
    readonly Texture _dot = ParticleDot();

    DrawItem[] _opaque = new DrawItem[512];
    DrawItem[] _blended = new DrawItem[64];
    int _opaqueCount, _blendedCount;

    public FrameStats Stats;

    sealed class SceneLocations
    {
        public int ViewProj, Model, NormalMatrix, LightViewProj, TexST, Texture, ShadowMap, Color, Emission, ToLight, LightColor,
            AmbientSky, AmbientGround, FogColor, FogDensity, CameraPos, Shadow, Unlit, DoubleSided, MovingShadowMap, MovingST, MovingTexel, Textured;
    }

    SceneRenderer()
    {
        _scene = new ShaderProgram("scene", ShaderSources.SceneVertex, ShaderSources.SceneFragment);
        _loc = new SceneLocations
        {
            ViewProj = _scene.Location("u_viewProj"), Model = _scene.Location("u_model"), NormalMatrix = _scene.Location("u_normalMatrix"),
            LightViewProj = _scene.Location("u_lightViewProj"), TexST = _scene.Location("u_texST"), Texture = _scene.Location("u_texture"),
            ShadowMap = _scene.Location("u_shadowMap"), Color = _scene.Location("u_color"), Emission = _scene.Location("u_emission"),
            ToLight = _scene.Location("u_toLight"), LightColor = _scene.Location("u_lightColor"), AmbientSky = _scene.Location("u_ambientSky"),
            AmbientGround = _scene.Location("u_ambientGround"), FogColor = _scene.Location("u_fogColor"), FogDensity = _scene.Location("u_fogDensity"),
            CameraPos = _scene.Location("u_cameraPos"), Shadow = _scene.Location("u_shadow"), Unlit = _scene.Location("u_unlit"),
            DoubleSided = _scene.Location("u_doubleSided"), MovingShadowMap = _scene.Location("u_movingShadowMap"),
            MovingST = _scene.Location("u_movingST"), MovingTexel = _scene.Location("u_movingTexel"), Textured = _scene.Location("u_textured"),
        };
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

        _scene.Use();
        ShaderProgram.Set(_loc.Texture, 0);
        ShaderProgram.Set(_loc.ShadowMap, 1);
        ShaderProgram.Set(_loc.MovingShadowMap, 2);
        Rlgl.DisableShader();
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

        BeginView(cam, view);
        Collect(cam, view.Frustum, view.CameraPos, world);
        var shadowParams = SetSceneUniforms(view, lightVP, light, world.Settings, shadows);
        DrawOpaque(shadowParams);
        // The sky after the opaque surfaces, at the far plane: only uncovered pixels are shaded.
        if (cam.ClearMode == CameraClear.Sky)
        {
            DrawSky(view.ViewProj, view.CameraPos, light, world.Settings, world.Settings.FogEnabled && view.Fog);
            _scene.Use();
        }
        DrawBlended(shadowParams);
        DrawLinesAndParticles(cam, view.CameraPos, world);
        EndView(view, ctx);
        FramePhaseTimes.End(FramePhase.Main);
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

    /// <summary>The scene shader's per-view values: matrices, light, ambient, fog, shadow map. Returns the shadow parameters.</summary>
    Vector4 SetSceneUniforms(in View view, in Matrix4x4 lightVP, Light? light, RenderSettingsValues settings, bool shadows)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _scene.Use();
        ShaderProgram.Set(_loc.ViewProj, view.ViewProj);
        ShaderProgram.Set(_loc.LightViewProj, lightVP);
        ShaderProgram.Set(_loc.CameraPos, view.CameraPos);
        var toLight = light != null ? -Vector3.Normalize(light.Direction) : Vector3.UnitY;
        var lightColor = light != null ? light.Color.Rgb * light.Intensity : Vector3.Zero;
        ShaderProgram.Set(_loc.ToLight, toLight);
        ShaderProgram.Set(_loc.LightColor, lightColor);
        ShaderProgram.Set(_loc.AmbientSky, settings.AmbientColor.Rgb);
        ShaderProgram.Set(_loc.AmbientGround, settings.AmbientGroundColor.Rgb);
        ShaderProgram.Set(_loc.FogColor, settings.FogColor.Rgb);
        ShaderProgram.Set(_loc.FogDensity, settings.FogEnabled && view.Fog ? settings.FogDensity : 0f);
        var shadowParams = new Vector4(shadows ? 1 : 0, _shadows.StillTexel, light?.ShadowStrength ?? 0f, 1f);
        ShaderProgram.Set(_loc.Shadow, shadowParams);
        ShaderProgram.Set(_loc.MovingST, _shadows.MovingST);
        ShaderProgram.Set(_loc.MovingTexel, _shadows.MovingTexel);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadows.StillTexture);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(_shadows.MovingTexture);
        Rlgl.ActiveTextureSlot(0);
        return shadowParams;
    }

    /// <summary>Opaque surfaces by material, near to far, with blending off until <see cref="DrawBlended"/> (a software rasteriser pays for every blended pixel).</summary>
    void DrawOpaque(Vector4 shadowParams)
    {
        Rlgl.DisableColorBlend();
        _opaque.AsSpan(0, _opaqueCount).Sort(ByMaterial);
        DrawList(_opaque, _opaqueCount, shadowParams);
    }

    /// <summary>See-through surfaces back to front, blended, testing depth without writing it.</summary>
    void DrawBlended(Vector4 shadowParams)
    {
        Rlgl.EnableColorBlend();
        if (_blendedCount == 0) return;
        _blended.AsSpan(0, _blendedCount).Sort(BackToFront);
        Rlgl.DisableDepthMask();
        DrawList(_blended, _blendedCount, shadowParams);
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
        Rlgl.EnableVertexArray(_skyVao);
        Rlgl.DrawVertexArray(0, 3);
        Stats.DrawCalls++;
        Rlgl.EnableDepthMask();
    }

    void Collect(Camera cam, in Frustum frustum, Vector3 camPos, RenderWorld world)
    {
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
            var item = new DrawItem { Renderer = r, Mesh = mesh, Material = mat, Distance = Vector3.Distance(b.Center, camPos) };
            if (mat.Transparent || mat.Color.A < 0.999f)
            {
                if (_blendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
                _blended[_blendedCount++] = item;
            }
            else
            {
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
                _opaque[_opaqueCount++] = item;
            }
        }
    }

    void DrawList(DrawItem[] items, int count, Vector4 shadowParams)
    {
        Material? current = null;
        bool receives = true;
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            if (!ReferenceEquals(it.Material, current))
            {
                current = it.Material;
                BindMaterial(current);
            }
            if (it.Renderer.ReceiveShadows != receives)
            {
                receives = it.Renderer.ReceiveShadows;
                ShaderProgram.Set(_loc.Shadow, new Vector4(shadowParams.X, shadowParams.Y, shadowParams.Z, receives ? 1 : 0));
            }
            var model = it.Renderer.LocalToWorld;
            ShaderProgram.Set(_loc.Model, model);
            Matrix4x4.Invert(model, out var inv);
            ShaderProgram.Set(_loc.NormalMatrix, Matrix4x4.Transpose(inv));
            var gpu = GpuMesh.For(it.Mesh);
            gpu.Draw();
            Stats.DrawCalls++;
            Stats.Triangles += gpu.TriangleCount;
        }
        if (!receives) ShaderProgram.Set(_loc.Shadow, shadowParams);
        Rlgl.EnableBackfaceCulling();
    }

    void BindMaterial(Material m)
    {
        ShaderProgram.Set(_loc.Color, m.Color);
        ShaderProgram.Set(_loc.Emission, m.EmissionColor.Rgb);
        ShaderProgram.Set(_loc.Unlit, m.Shading == ShadingMode.Unlit ? 1f : 0f);
        var st = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
        ShaderProgram.Set(_loc.TexST, st);
        BindTexture(m.MainTexture ?? Texture.White);
        ShaderProgram.Set(_loc.Textured, m.MainTexture != null ? 1f : 0f);
        ShaderProgram.Set(_loc.DoubleSided, m.DoubleSided ? 1f : 0f);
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
        ShaderProgram.Set(_loc.Model, Matrix4x4.Identity);
        ShaderProgram.Set(_loc.NormalMatrix, Matrix4x4.Identity);
        ShaderProgram.Set(_loc.Unlit, 1f);
        ShaderProgram.Set(_loc.DoubleSided, 0f);
        ShaderProgram.Set(_loc.Emission, Vector3.Zero);
        ShaderProgram.Set(_loc.Color, Color.White);
        ShaderProgram.Set(_loc.TexST, new Vector4(1, 1, 0, 0));
        ShaderProgram.Set(_loc.Textured, 1f); // lines and particles sample their texture or the white one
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
            s._scene.Unload(); s._depth.Unload(); s._sky.Unload();
        }
        _shared = null;
        GpuResources.ReleaseAll();
    }
}

