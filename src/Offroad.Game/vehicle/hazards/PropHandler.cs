/*
 * Each frame moves the prop by direction times speed; entering a changer volume sets the direction
 * to 0, and a delayed call restores it reversed.
 */
using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>A prop shuttling along its forward axis between two "Changer" volumes, pausing 2 s at each.</summary>
public sealed class PropHandler : Component
{
    public const string ChangerTag = "Changer";

    public int movementDirection = 1;
    public float movementSpeed = 0.25f;
    public bool Once;
    public int speed;

    public override void OnFrame() =>
        Transform.Position += Transform.Forward * (movementDirection * movementSpeed * Time.Delta);

    public override void OnTriggerEnter(Collider other)
    {
        if (Once || other.Tag != ChangerTag) return;
        // Saved before the zeroing below, since negating 0 would lose the heading: 1 becomes 0 for
        // 2 s, then -1.
        speed = -movementDirection;
        movementDirection = 0;
        Once = true;
        Schedule(nameof(SetSpeed), 2f);
    }

    public override void OnTriggerExit(Collider other) => Once = false;

    public void SetSpeed() => movementDirection = speed;
}
