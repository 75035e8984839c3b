namespace Offroad.Engine.Physics;

/// <summary>
/// Which simulated body each collider belongs to, as rigidbodies, colliders and joints are
/// switched on and off: a collider joins the nearest rigidbody above it (or becomes a static
/// body of its own), and moves to the next one up when that rigidbody goes away.
/// </summary>
internal sealed class BodyRegistry
{
    readonly PhysicsWorld _physics;
    int _nextColliderId, _nextBodyOrder;

    public BodyRegistry(PhysicsWorld physics) => _physics = physics;

    public void AddRigidbody(Rigidbody rb)
    {
        var pb = new PhysicsBody(_physics, rb, rb.Transform, _nextBodyOrder++);
        var b = _physics.Jitter.CreateRigidBody();
        ContactRoom.Reserve(b, ContactRoom.Moving);
        b.Tag = pb;
        pb.Body = b;
        rb.body = pb;
        _physics.moving.Add(pb);
        _physics.Sync.ApplySettings(pb, force: true);
        _physics.Sync.SetBodyPose(pb);
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.pendingVelocity;
            b.AngularVelocity = rb.pendingAngularVelocity;
        }
        rb.pendingVelocity = rb.pendingAngularVelocity = System.Numerics.Vector3.Zero;
        if (rb.sleepRequested) { b.SetActivationState(false); rb.sleepRequested = false; }
        // Colliders below it that now belong to this body.
        var colliders = _physics.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.owner != pb && c is not TerrainCollider && c.Transform.IsChildOf(rb.Transform) && Rigidbody.NearestFor(c.Transform) == rb)
                Attach(c, pb);
        }
        pb.MarkShapesDirty();
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        rb.body = null;
        // Its colliders go to the next body up, or become static; their trigger pairs are forgotten.
        for (int i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.Colliders[i];
            c.generation++;
            Attach(c, OwnerFor(c));
        }
        DestroyBody(pb);
        var joints = _physics.joints;
        for (int i = 0; i < joints.Count; i++) joints[i].MarkDirty();
    }

    public void AddCollider(Collider c)
    {
        if (c.id == 0) c.id = ++_nextColliderId;
        c.transform = c.Transform;
        c.generation++;
        _physics.colliders.Add(c);
        if (c is TerrainCollider t) _physics.terrains.Add(t);
        if (c.parked != null && Unpark(c)) return;
        Attach(c, OwnerFor(c));
    }

    public void RemoveCollider(Collider c)
    {
        _physics.colliders.Remove(c);
        if (c is TerrainCollider t) _physics.terrains.Remove(t);
        if (c.owner is { IsStatic: true, Terrain: null } pb && pb.Colliders.Count == 1 && pb.World == _physics && c is not TerrainCollider)
        {
            // Switched off before its body was built (shown and hidden again as a level starts): built now, to be kept.
            if (pb.Body == null || pb.ShapesDirty) _physics.Shapes.BuildNow(pb);
            if (pb.Body != null) { Park(c, pb); return; }
        }
        Detach(c);
    }

    /// <summary>
    /// Takes a static collider alone on its body out of the world and keeps body and shapes: its
    /// shapes leave the broad phase (nothing touches it, no ray hits it, a static body is not
    /// simulated), and switching it on again puts the same shapes back.
    /// </summary>
    void Park(Collider c, PhysicsBody pb)
    {
        SetTriggerListed(c, false);
        var b = pb.Body!;
        for (int i = c.shapes.Count - 1; i >= 0; i--) b.RemoveShape(c.shapes[i], Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        _physics.statics.Remove(pb);
        _physics.Shapes.Forget(pb);
        (c.shapes, c.parkedShapes) = (c.parkedShapes, c.shapes);
        c.owner = null;
        c.parked = pb;
        c.parkedStale = false;
    }

    /// <summary>Back into the world on its kept body; false when it must be attached afresh (it now sits under a rigidbody).</summary>
    bool Unpark(Collider c)
    {
        var pb = c.parked!;
        c.parked = null;
        if (pb.World != _physics || !ReferenceEquals(pb.Transform, c.Transform) || Rigidbody.NearestFor(c.Transform) != null)
        {
            Release(pb, c);
            return false;
        }
        (c.shapes, c.parkedShapes) = (c.parkedShapes, c.shapes);
        c.owner = pb;
        _physics.statics.Add(pb);
        if (c.parkedStale || c.shapes.Count == 0 || c.builtScale != c.Transform.LossyScale)
        {
            pb.MarkShapesDirty(); // rebuilt on the kept body
            return true;
        }
        SetTriggerListed(c, c.builtTrigger);
        _physics.Sync.SetBodyPose(pb);
        var b = pb.Body!;
        for (int i = 0; i < c.shapes.Count; i++) b.AddShape(c.shapes[i], Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        return true;
    }

    /// <summary>A parked collider is destroyed: its kept body leaves the world.</summary>
    public void ReleaseParked(Collider c)
    {
        if (c.parked is not { } pb) return;
        c.parked = null;
        Release(pb, c);
    }

    void Release(PhysicsBody pb, Collider c)
    {
        c.parkedShapes.Clear();
        pb.Colliders.Remove(c);
        if (pb.World == _physics) DestroyBody(pb);
    }

    public void BuildSwitchedOff(GameObject root)
    {
        var found = root.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var c in found)
        {
            if (c.IsActiveAndEnabled || c.IsDestroyed || c.owner != null || c.parked != null || c is TerrainCollider) continue;
            if (UnderRigidbody(c.Transform)) continue; // it joins that body when switched on
            if (c.id == 0) c.id = ++_nextColliderId;
            c.transform = c.Transform;
            var pb = new PhysicsBody(_physics, null, c.Transform, _nextBodyOrder++);
            c.owner = pb;
            pb.InsertCollider(c);
            _physics.Shapes.BuildNow(pb);
            if (pb.Body != null) Park(c, pb);
            else { pb.Colliders.Remove(c); c.owner = null; c.shapes.Clear(); }
        }
    }

    static bool UnderRigidbody(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    PhysicsBody OwnerFor(Collider c)
    {
        var rb = c is TerrainCollider ? null : Rigidbody.NearestFor(c.Transform);
        if (rb?.body != null) return rb.body;
        var pb = new PhysicsBody(_physics, null, c.Transform, _nextBodyOrder++);
        _physics.statics.Add(pb);
        return pb;
    }

    void Attach(Collider c, PhysicsBody pb)
    {
        Detach(c);
        c.owner = pb;
        pb.InsertCollider(c);
        pb.MarkShapesDirty();
    }

    void Detach(Collider c)
    {
        SetTriggerListed(c, false);
        var old = c.owner;
        if (old == null) return;
        old.Colliders.Remove(c);
        old.MarkShapesDirty();
        c.owner = null;
        c.shapes.Clear();
    }

    /// <summary>Keeps the list of trigger colliders in creation order, the order their events go out in.</summary>
    public void SetTriggerListed(Collider c, bool listed)
    {
        var triggers = _physics.triggerColliders;
        int i = triggers.IndexOf(c);
        if (listed == i >= 0) return;
        if (!listed) { triggers.RemoveAt(i); return; }
        int at = triggers.Count;
        while (at > 0 && triggers[at - 1].id > c.id) at--;
        triggers.Insert(at, c);
    }

    public void DestroyBody(PhysicsBody pb)
    {
        var world = _physics.Jitter;
        if (pb.Terrain != null) { world.DynamicTree.RemoveProxy(pb.Terrain); pb.Terrain = null; }
        if (pb.Body != null) { world.Remove(pb.Body); pb.Body = null; }
        (pb.IsStatic ? _physics.statics : _physics.moving).Remove(pb);
        _physics.Shapes.Forget(pb);
        pb.ShapesDirty = false;
    }
}
