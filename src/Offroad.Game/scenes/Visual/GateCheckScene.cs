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
/// </summary>
public static class GateCheckScene
{
    public static VisualScene Scene { get; } = new("GateCheck", "the parking check at a security gate: the vehicle in its bay, the guard walking up, the boom raised", Build);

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
        // Posed, not played: the picture must not depend on how fast the frames come.
        var boom = gate.GetComponent<Animator>()!;
        boom.SetBool("isOpen", true);
        boom.Play("Open");

        // The guard mid-stride on his way to the driver's window.
        var guard = new GameObject("Guard");
        guard.Transform.SetPositionAndRotation(new Vector3(4.2f, 0f, -3.5f), MathX.Euler(0f, 140f, 0f));
        CharacterFigure.Build(guard, Outfit.Guard, 0, seated: false).SetInteger("State", 1);
    }
}
