/*
 * Builds the shared surroundings in one call: light and fog, a floor that is both drawn and solid,
 * and the main camera, which is returned so that a caller can adjust it.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Scenes;

/// <summary>The set of a visual scene: a sunlit dirt yard with a solid floor and a camera looking at a point.</summary>
public static class VisualStage
{
    public static Camera Build(Vector3 cameraAt, Vector3 lookAt, float size = 80f)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogDensity = 0.004f;

        var ground = new GameObject("Yard");
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(size, size, 8, 8, Color.FromHex(0xA88F6A));
        r.SharedMaterial = Material.CreateTerrain();
        var floor = ground.AddComponent<BoxCollider>();
        // One unit thick and centred at -0.5, so the top face lies at y = 0.
        floor.Size = new Vector3(size, 1f, size);
        floor.Center = new Vector3(0f, -0.5f, 0f);

        var camObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Transform.Position = cameraAt;
        // Aimed after the position is set, since the direction depends on where the camera stands.
        cam.Transform.LookAt(lookAt);
        return cam;
    }
}
