using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Menu;

namespace Offroad.Game.Scenes;

/// <summary>
/// The menu's 3D showroom (the menu manager's <c>Env</c>): a dark hall with a polished floor, a
/// turntable ringed with light, glowing wall strips and ceiling panels, lit from above, and
/// the showroom camera orbiting between an overview and a close-up pose.
/// </summary>
internal static class ShowroomBuilder
{
    public sealed record Showroom(GameObject Env, GameObject Turntable, GameObject Stand, CamRotate Camera);

    public static Showroom Build()
    {
        var env = new GameObject("Env");
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Color.FromHex(0x141A26);
        RenderSettings.FogDensity = 0.02f;
        RenderSettings.SkyZenithColor = Color.FromHex(0x0B0F18);
        RenderSettings.SkyHorizonColor = Color.FromHex(0x1E2A3C);
        RenderSettings.SkyGroundColor = Color.FromHex(0x0E121A);
        RenderSettings.SunSize = 0f;
        RenderSettings.AmbientColor = Color.FromHex(0x98A6C2);
        RenderSettings.AmbientGroundColor = Color.FromHex(0x4C4540);
        RenderSettings.ShadowDistance = 30f;

        var key = new GameObject("Key light", env.Transform).AddComponent<Light>();
        key.Transform.Rotation = MathX.Euler(55f, -20f, 0f);
        key.Intensity = 1.6f;
        key.Color = new Color(1f, 0.95f, 0.86f);
        key.ShadowStrength = 0.7f;

        var floor = Mesh(env, "Floor", Primitives.Plane(90f, 90f, 1, 1),
            Material.CreateLit("Showroom floor", Color.FromHex(0x5E6674), ProceduralTextures.Checker(64, 8, Color.White, new Color(0.86f, 0.87f, 0.9f))));
        floor.GetComponent<MeshRenderer>()!.Material.MainTextureScale = new Vector2(12f, 12f);

        var turntable = new GameObject("Turntable", env.Transform);
        Mesh(turntable, "Plate", Primitives.Cylinder(3.4f, 0.22f, 48), Material.CreateLit("Turntable", Color.FromHex(0x5C6370))).Transform.LocalPosition = new Vector3(0, 0.11f, 0);
        // Pieces that share a material are one mesh each: one draw (and one shadow draw) instead of one per piece.
        var stripes = new ModelBuilder("Turntable stripes");
        for (int i = 0; i < 6; i++)
            stripes.Add(Primitives.Box(new Vector3(6.4f, 0.02f, 0.12f)), new Vector3(0, 0.225f, 0), MathX.Euler(0, i * 30f, 0), Vector3.One, Color.White);
        Mesh(turntable, "Stripes", stripes.Build(), Material.CreateLit("Turntable stripes", Color.FromHex(0x2D323C)));
        var stand = new GameObject("Stand", turntable.Transform);
        stand.Transform.LocalPosition = new Vector3(0, 0.23f, 0);

        var glow = new ModelBuilder("Light strips").Add(Primitives.Torus(3.65f, 0.07f, 64, 8), new Vector3(0, 0.12f, 0), Color.White);
        var wall = Material.CreateLit("Wall", Color.FromHex(0x2E3646));
        var cool = new ModelBuilder("Cool strips");
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI * (0.1f + 0.8f * i / 8f) + MathF.PI;
            var at = new Vector3(MathF.Cos(a) * 16f, 0, MathF.Sin(a) * 16f);
            var face = MathX.LookRotation(-at);
            // Each panel on its own: the renderer reads the shadow maps only over the parts of a lit mesh they can reach.
            var panel = Mesh(env, "Wall panel", Primitives.Box(new Vector3(6.2f, 9f, 0.4f)), wall);
            panel.Transform.LocalPosition = at + new Vector3(0, 4.5f, 0);
            panel.Transform.LocalRotation = face;
            panel.GetComponent<MeshRenderer>()!.CastShadows = false;
            (i % 2 == 0 ? cool : glow).Add(Primitives.Box(new Vector3(0.18f, 6.5f, 0.1f)), at * 0.985f + new Vector3(0, 4.2f, 0), face, Vector3.One, Color.White);
        }
        var ceiling = new ModelBuilder("Ceiling panels");
        for (int i = -1; i <= 1; i++)
            ceiling.Add(Primitives.Box(new Vector3(7f, 0.1f, 1.2f)), new Vector3(0, 8.5f, i * 3.2f), Color.White);

        // The hall's lights cast no shadow: the key light falls on the turntable from high above.
        Unshadowed(env, "Ring and wall lights", glow, new Material("Light strip", Color.FromHex(0xF59628)) { EmissionColor = Color.FromHex(0xF59628), Shading = ShadingMode.Unlit });
        Unshadowed(env, "Cool wall lights", cool, new Material("Cool strip", Color.FromHex(0x6FB7FF)) { EmissionColor = Color.FromHex(0x6FB7FF), Shading = ShadingMode.Unlit });
        Unshadowed(env, "Ceiling lights", ceiling, new Material("Ceiling light", Color.White) { EmissionColor = Color.FromHex(0xE8EEF8), Shading = ShadingMode.Unlit });

        var camera = CameraRig(env, turntable);
        return new Showroom(env, turntable, stand, camera);
    }

    /// <summary>The pivot at the turntable's centre with the two poses on it, and the camera that follows them.</summary>
    static CamRotate CameraRig(GameObject env, GameObject turntable)
    {
        var pivot = new GameObject("Camera pivot", env.Transform);
        var overview = Pose(pivot, "Overview pose", new Vector3(-1.4f, 2.4f, 8.8f), new Vector3(-2.1f, 0.7f, 0f));
        var closeUp = Pose(pivot, "Close-up pose", new Vector3(-0.6f, 1.6f, 6.4f), new Vector3(-0.9f, 0.8f, 0f));
        var cam = new GameObject("Showroom camera", env.Transform) { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 120f;
        cam.Transform.Position = overview.Transform.Position;
        cam.Transform.Rotation = overview.Transform.Rotation;
        var rotate = cam.AddComponent<CamRotate>();
        rotate.camObj = pivot;
        rotate.target = turntable;
        rotate.originalPos = overview;
        rotate.moveToPos = closeUp;
        rotate.cam = camera;
        return rotate;
    }

    static GameObject Pose(GameObject pivot, string name, Vector3 position, Vector3 lookAt)
    {
        var pose = new GameObject(name, pivot.Transform);
        pose.Transform.LocalPosition = position;
        pose.Transform.LocalRotation = MathX.LookRotation(lookAt - position);
        return pose;
    }

    static void Unshadowed(GameObject parent, string name, ModelBuilder model, Material material) =>
        Mesh(parent, name, model.Build(), material).GetComponent<MeshRenderer>()!.CastShadows = false;

    static GameObject Mesh(GameObject parent, string name, MeshData mesh, Material material)
    {
        var go = new GameObject(name, parent.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }
}
