using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Offroad.Engine.Physics;

/// <summary>
/// Which pairs of the broad phase the simulation resolves: layers that ignore each other and
/// triggers never collide (triggers are found by <see cref="TriggerTracker"/>); a shape over a
/// terrain gets its contacts from the height field directly.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld _physics;

    public ContactFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightFieldProxy ha) { TerrainPair(ha, proxyB); return false; }
        if (proxyB is HeightFieldProxy hb) { TerrainPair(hb, proxyA); return false; }
        if (ShapeOwner.IsTrigger(proxyA) || ShapeOwner.IsTrigger(proxyB)) return false;
        var ca = ShapeOwner.Of(proxyA);
        var cb = ShapeOwner.Of(proxyB);
        return ca == null || cb == null || _physics.LayersCollide(ca, cb);
    }

    void TerrainPair(HeightFieldProxy terrain, IDynamicTreeProxy other)
    {
        if (other is not ColliderShape s || s.IsTrigger) return;
        var b = s.RigidBody;
        if (b == null || b.MotionType != MotionType.Dynamic || !b.IsActive) return;
        if (!_physics.LayersCollide(terrain.Collider, s.Collider)) return;
        TerrainContacts.Collide(_physics.Jitter, terrain, s);
    }
}
