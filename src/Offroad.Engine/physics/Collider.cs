namespace Offroad.Engine;

/// <summary>A collision shape on an object; trigger colliders report overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
