using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Makes its object a <see cref="CharacterFigure"/> when it is first switched on, so a level
/// can place people: the outfit, the civilian look (<see cref="variant"/>), seated or standing,
/// and with <see cref="walker"/> the upright body and capsule a walking character needs.
/// </summary>
public sealed class CharacterBody : Component
{
    public Outfit outfit;
    public int variant;
    public bool seated;
    public bool walker;

    public override void OnCreated()
    {
        if (Transform.Find(CharacterFigure.Hips) == null) CharacterFigure.Build(GameObject, outfit, variant, seated);
        if (walker) AddWalkingBody(GameObject);
    }

    /// <summary>A 70 kg upright capsule body that walks by being moved and falls by gravity.</summary>
    public static void AddWalkingBody(GameObject figure)
    {
        if (figure.GetComponent<Rigidbody>() == null)
        {
            var body = figure.AddComponent<Rigidbody>();
            body.Mass = 70f;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        if (figure.GetComponent<CapsuleCollider>() == null)
        {
            var capsule = figure.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.28f;
            capsule.Height = 1.75f;
            capsule.Center = new Vector3(0f, 0.875f, 0f);
        }
    }
}
