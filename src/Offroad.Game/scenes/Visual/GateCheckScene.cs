using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// The parking check at a security gate, as the check camera sees it: the vehicle parked in
/// the bay, the guard walking up to its window, and the boom rising when his check is done.
/// Opened with <c>--scene GateCheck</c>.
/// </summary>
public static class GateCheckScene
{
    public const string SceneName = "GateCheck";

    public static void Register(SceneManager scenes) => VisualSceneDefinition.Register(scenes, SceneName, Build);

    static void Build()
    {
        VisualStage.Build(new Vector3(7.5f, 2.6f, 7.5f), new Vector3(0.8f, 0.9f, -1.5f));
        StagedVehicle.Place(0, new Vector3(0f, 1.1f, 0f));

        var bay = new GameObject("Parking bay");
        bay.Transform.Position = new Vector3(0f, 0.02f, 0f);
        var mark = bay.AddComponent<MeshRenderer>();
        mark.Mesh = Primitives.Box(new Vector3(5f, 0.04f, 7f), Color.White);
        mark.SharedMaterial = new Material("Bay", new Color(0.2f, 0.6f, 1f, 0.45f)) { Shading = ShadingMode.Unlit, Transparent = true };

        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(-3.5f, 0f, -7f);
        gate.AddComponent<BarrierGate>();
        gate.GetComponent<Animator>()!.SetBool("isOpen", true);

        var path = new GameObject("Guard path").Transform;
        new GameObject("At the window", path).Transform.SetPositionAndRotation(new Vector3(2.4f, 0f, 0f), MathX.Euler(0f, 90f, 0f));
        var guard = new GameObject("Guard");
        guard.SetActive(false);
        guard.Transform.SetPositionAndRotation(new Vector3(5.5f, 0.02f, -6f), MathX.Euler(0f, 150f, 0f));
        var body = guard.AddComponent<CharacterBody>();
        body.outfit = Outfit.Guard;
        body.walker = true;
        var walker = guard.AddComponent<AIController>();
        walker.WaypointParent = path;
        walker.moveSpeed = 1.2f;
        guard.AddComponent<ManagerIK>();
        guard.SetActive(true);
    }
}
