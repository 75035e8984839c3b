using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The catalogue's small templates in low-poly primitives: walking civilians, their seated
/// copies, the seated construction worker, the coin and checkpoint bursts and the guidance
/// arrow. Figures stand on their origin facing -Z; seated figures sit with the seat at the origin.
/// </summary>
public static class CatalogueTemplates
{
    public static int CivilianCount => OutfitColors.CivilianCount;

    /// <summary>A walking civilian: figure, upright body and path walker (off until the pick-up), head turned to the vehicle.</summary>
    public static GameObject Civilian(int index)
    {
        var root = CharacterFigure.Template("Civilian " + index, Outfit.Civilian, index, seated: false);
        CharacterBody.AddWalkingBody(root);
        // Level play switches the walk on when the pick-up starts (AIManage).
        var walker = root.AddComponent<AIController>();
        walker.Id = index;
        walker.Enabled = false;
        root.AddComponent<ManagerIK>();
        return root;
    }

    /// <summary>A civilian sitting on a seat, for the passenger seat of the vehicle.</summary>
    public static GameObject SittingCivilian(int index) =>
        CharacterFigure.Template("Sitting Civilian " + index, Outfit.Civilian, index, seated: true);

    /// <summary>A seated construction worker in a high-visibility vest and a hard hat.</summary>
    public static GameObject SittingWorker() => CharacterFigure.Template("Sitting Worker", Outfit.Worker, 0, seated: true);

    /// <summary>The burst of gold sparkles when a coin is collected; it plays each time it is switched on.</summary>
    public static GameObject CoinEffect()
    {
        var root = GameObject.CreateTemplate("Coin Effect");
        var p = root.AddComponent<ParticleEmitter>();
        p.ApplyPreset(ParticlePreset.Sparks);
        p.Shape = ParticleShape.Soft;
        p.Rate = 180f;
        p.Duration = 0.2f;
        p.MinSpeed = 2f; p.MaxSpeed = 4.5f; p.Spread = 75f;
        p.GravityScale = 0.5f; p.Drag = 1.5f;
        p.MinLifetime = 0.5f; p.MaxLifetime = 0.9f;
        p.StartSize = 0.16f; p.EndSize = 0.04f;
        p.StartColor = new Color(1f, 0.86f, 0.25f); p.EndColor = new Color(1f, 0.6f, 0.1f, 0f);
        return root;
    }

    /// <summary>A ring of green light rising from the ground when a checkpoint is reached.</summary>
    public static GameObject CheckpointEffect()
    {
        var root = GameObject.CreateTemplate("Checkpoint Effect");
        var p = root.AddComponent<ParticleEmitter>();
        p.Rate = 260f;
        p.Duration = 0.35f;
        p.ShapeBox = new Vector3(3.5f, 0.1f, 3.5f);
        p.MinSpeed = 1.5f; p.MaxSpeed = 3.5f; p.Spread = 10f;
        p.GravityScale = -0.05f; p.Drag = 0.8f;
        p.MinLifetime = 0.8f; p.MaxLifetime = 1.4f;
        p.StartSize = 0.25f; p.EndSize = 0.08f;
        p.Additive = true;
        p.StartColor = new Color(0.4f, 1f, 0.45f); p.EndColor = new Color(0.2f, 0.9f, 1f, 0f);
        return root;
    }

    /// <summary>The guidance arrow that floats above the vehicle; it points along its -Z (its forward).</summary>
    public static GameObject GuidanceArrow()
    {
        var root = GameObject.CreateTemplate("Guidance Arrow");
        var model = new GameObject("Arrow Model", root.Transform);
        var m = new ModelBuilder("Guidance Arrow");
        var colour = Color.FromHex(0x3DDC5A);
        m.Box(new(0f, 0f, 0.25f), new(0.32f, 0.14f, 0.9f), colour);
        // The head: a flat cone laid along -Z.
        m.Add(Primitives.Cone(0.42f, 0.7f, 4), new Vector3(0f, 0f, -0.55f), MathX.Euler(-90f, 0f, 0f), new Vector3(1f, 1f, 0.35f), colour);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = m.Build();
        r.SharedMaterial = Material.CreateUnlit("Guidance Arrow", Color.White);
        r.CastShadows = false;
        return root;
    }
}
