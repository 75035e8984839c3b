using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>
/// The physics of one game world, on Jitter2, stepped single-threaded once per fixed step after
/// the per-physics-step callbacks: sync what game code changed (new colliders, teleports, mass,
/// drag, constraints), apply queued forces, step, write the bodies' poses back to their
/// transforms, then find trigger overlaps and send their events. Bodies are visited in creation
/// order and the solver runs in Jitter's deterministic mode, so the same inputs give the same results.
/// Created on first use: <c>Runtime.Current.Service(() => new PhysicsWorld())</c>.
/// </summary>
/// <remarks>
/// The work is shared out: <see cref="BodyRegistry"/> keeps which body each collider belongs
/// to, <see cref="ShapeBuilder"/> builds their shapes, <see cref="SceneSync"/> hands over what
/// game code changed, <see cref="StepIntegration"/> works around each step,
/// <see cref="PoseInterpolation"/> smooths poses between steps, <see cref="RunawayGuard"/> resets
/// bodies whose state became absurd, <see cref="ContactFilter"/> picks the pairs that collide,
/// <see cref="TriggerTracker"/> sends trigger events and <see cref="RaycastQueries"/> answers ray casts.
/// </remarks>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    static Runtime? _cachedRuntime;
    static PhysicsWorld? _cached;

    readonly World _world;
    readonly Runtime _runtime;
    readonly uint[] _layerCollides = new uint[32];
    readonly StepIntegration _integration;
    readonly PoseInterpolation _interpolation;
    readonly RunawayGuard _runaways;
    readonly TriggerTracker _triggers;
    readonly RaycastQueries _rays;
    bool _disposed;

    // Shared by the parts of the world, in creation order.
    internal readonly List<PhysicsBody> moving = new();   // bodies of rigidbodies
    internal readonly List<PhysicsBody> statics = new();  // bodies of static colliders
    internal readonly List<Collider> colliders = new();
    internal readonly List<TerrainCollider> terrains = new();
    internal readonly List<Collider> triggerColliders = new();
    internal readonly List<Joint> joints = new();

    internal readonly BodyRegistry Bodies;
    internal readonly ShapeBuilder Shapes;
    internal readonly SceneSync Sync;

    public PhysicsWorld()
    {
        _runtime = Runtime.Current;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.BroadPhaseFilter = new ContactFilter(this);
        ContactRoom.Reserve(_world);
        SolverWarmup.Start();
        Array.Fill(_layerCollides, uint.MaxValue);
        Bodies = new BodyRegistry(this);
        Shapes = new ShapeBuilder(this);
        Sync = new SceneSync(this);
        _integration = new StepIntegration(this);
        _interpolation = new PoseInterpolation(this);
        _runaways = new RunawayGuard(this);
        _triggers = new TriggerTracker(this);
        _rays = new RaycastQueries(this);
        _runtime.EndOfFrame += RestoreSimulatedPoses;
    }

    /// <summary>The physics world of the current game world, created on first use.</summary>
    public static PhysicsWorld Current => Get();

    internal static PhysicsWorld Get()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, _cachedRuntime) && _cached is { _disposed: false }) return _cached;
        _cached = rt.Service(static () => new PhysicsWorld());
        _cachedRuntime = rt;
        return _cached;
    }

    internal static PhysicsWorld? TryGet()
    {
        if (!Runtime.HasCurrent) return null;
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, _cachedRuntime) && _cached is { _disposed: false }) return _cached;
        return rt.TryService<PhysicsWorld>();
    }

    /// <summary>The Jitter2 world underneath (for tools and benchmarks; game code uses the components).</summary>
    public World Jitter => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal IReadOnlyList<Collider> Colliders => colliders;
    /// <summary>Registered trigger colliders in creation order.</summary>
    internal IReadOnlyList<Collider> TriggerColliders => triggerColliders;
    internal IReadOnlyList<TerrainCollider> Terrains => terrains;

    // ----- layers -----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollides[a] & (1u << b)) == 0;
    }

    internal bool LayersCollide(Collider a, Collider b) =>
        (_layerCollides[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) != 0;

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
    }

    // ----- registration (from the components' enable/disable callbacks) -----

    internal void AddRigidbody(Rigidbody rb) => Bodies.AddRigidbody(rb);
    internal void RemoveRigidbody(Rigidbody rb) => Bodies.RemoveRigidbody(rb);
    internal void AddCollider(Collider c) => Bodies.AddCollider(c);
    internal void RemoveCollider(Collider c) => Bodies.RemoveCollider(c);

    internal void AddJoint(Joint j)
    {
        joints.Add(j);
        j.MarkDirty();
        Shapes.MarkDirty();
    }

    internal void RemoveJoint(Joint j)
    {
        joints.Remove(j);
        j.RemoveConstraints();
    }

    internal void QueueRebuild(PhysicsBody pb) => Shapes.Queue(pb);

    /// <summary>Puts a body that game code moved since it was last seen where its transform is now.</summary>
    internal void CatchUp(PhysicsBody? pb) => Sync.CatchUp(pb);

    /// <summary>Builds the shapes of bodies whose colliders were added, removed or changed.</summary>
    internal void SyncStructure() => Shapes.SyncStructure();

    // ----- the step -----

    public void PhysicsStep(float dt)
    {
        if (_disposed) return;
        Sync.SyncAll();
        _integration.BeforeSimulation(dt);
        _runaways.Check();
        try { _world.Step(dt, false); }
        catch (Exception ex)
        {
            // A body the checks could not foresee: put it back and lose this step, or pass it on.
            if (_runaways.Check() == 0) throw;
            Log.Warn($"A physics step failed ({ex.GetType().Name}: {ex.Message}); the bodies at fault were put back.");
        }
        _runaways.Check();
        _integration.AfterSimulation();
        StepCount++;
        _triggers.Update();
    }

    /// <summary>
    /// Colliders added or removed during the frame are built at once; transforms moved by game code
    /// reach the simulation at the next step (or at <see cref="SyncTransforms"/>).
    /// </summary>
    public void AfterFrame()
    {
        if (!_disposed) Shapes.SyncStructure();
    }

    /// <summary>Applies transform moves and setting changes now, so queries see them before the next step.</summary>
    public void SyncTransforms()
    {
        if (!_disposed) Sync.SyncAll();
    }

    /// <summary>Before the per-frame callbacks, interpolating bodies show the pose that matches the frame's time.</summary>
    public void BeforeFrame()
    {
        if (!_disposed) _interpolation.Interpolate(_runtime.TimeState);
    }

    /// <summary>After rendering, interpolated transforms go back to the simulated pose for the next steps.</summary>
    void RestoreSimulatedPoses()
    {
        if (!_disposed) _interpolation.RestoreSimulatedPoses();
    }

    // ----- queries -----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool includeTriggers = false)
    {
        Shapes.SyncStructure();
        return _rays.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
    }

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool includeTriggers = false)
    {
        Shapes.SyncStructure();
        return _rays.RaycastAll(origin, direction, results, maxDistance, layerMask, includeTriggers);
    }

    // ----- shutdown -----

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in colliders) { c.owner = null; c.shapes.Clear(); }
        foreach (var pb in moving) pb.Component!.body = null;
        foreach (var j in joints) j.ForgetConstraints();
        colliders.Clear();
        terrains.Clear();
        triggerColliders.Clear();
        moving.Clear();
        statics.Clear();
        Shapes.Clear();
        joints.Clear();
        _world.Dispose();
        _runtime.EndOfFrame -= RestoreSimulatedPoses;
        if (ReferenceEquals(_cached, this)) { _cached = null; _cachedRuntime = null; }
    }
}
