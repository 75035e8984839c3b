using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Offroad.Bench;

/// <summary>
/// Cost of one fixed physics step in a driving scene: a vehicle-sized box held up by 4 suspension
/// rays per step, a trailer on a ball hitch, 50 loose props, on a 512×512 terrain. Measured through
/// our components, then with the same bodies in a bare Jitter2 world (the terrain there a patch of
/// Jitter triangles around the play area, the rays cast on Jitter's tree).
/// Run: dotnet run -c Release --project bench/Offroad.Bench -- physics [steps per round]
/// </summary>
public static class PhysicsBench
{
    const int Grid = 512;
    const float Cell = 2f;
    const int Props = 50;
    const float Dt = 0.02f;
    static readonly Vector3 ChassisSize = new(2f, 1.2f, 4.5f);
    static readonly Vector3 TrailerSize = new(1.8f, 1f, 2.5f);
    static readonly Vector3[] WheelPoints =
    {
        new(-0.9f, -0.5f, -1.6f), new(0.9f, -0.5f, -1.6f), new(-0.9f, -0.5f, 1.6f), new(0.9f, -0.5f, 1.6f),
    };
    const float RayLength = 1.4f, RestLength = 0.9f, Spring = 60000f, Damper = 5000f, Drive = 2500f, Turn = 800f, LinearDrag = 0.5f, YawDrag = 2f;

    static float Height(float x, float z) => 2f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 0.5f * MathF.Sin(x * 0.3f + z * 0.2f);

    // The play area sits in the middle of the terrain.
    static float Centre => (Grid - 1) * Cell / 2f;

    // Props stand in rows 45..70 m from the start, clear of the vehicle's circle.
    static Vector3 PropPosition(int i) =>
        new(Centre + 45f + i % 5 * 5f, 0f, Centre - 20f + i / 5 * 4f);

    public static void Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        const int rounds = 7;
        using var ours = new OurScene();
        using var bare = new BareScene();
        ours.Advance(1000); // settle, JIT, props fall asleep
        bare.Advance(1000);
        // Rounds alternate between the two so both see the same machine load; the best round counts.
        Result bestOurs = new(double.MaxValue, 0, 0), bestBare = new(double.MaxValue, 0, 0);
        long oursBytes = 0, bareBytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            var o = Measure(ours, steps);
            var b = Measure(bare, steps);
            oursBytes += o.Bytes;
            bareBytes += b.Bytes;
            if (o.Us < bestOurs.Us) bestOurs = o;
            if (b.Us < bestBare.Us) bestBare = b;
        }
        Console.WriteLine($"physics: 1 vehicle (4 rays/step) + trailer + {Props} props on a {Grid}x{Grid} terrain; best of {rounds} rounds of {steps} steps");
        Console.WriteLine($"  ours : {bestOurs.Us:F1} us per step ({bestOurs.JitterUs:F1} us of it inside Jitter's step)");
        Console.WriteLine($"  bare : {bestBare.Us:F1} us per step");
        Console.WriteLine($"  ratio ours / bare Jitter2: {bestOurs.Us / bestBare.Us:F2}");
        Console.WriteLine($"  managed bytes allocated per step: ours {oursBytes / (double)(rounds * steps):F2}, bare {bareBytes / (double)(rounds * steps):F2} (goal 0)");
        Console.WriteLine($"  awake bodies: ours {ours.Awake}, bare {bare.Awake}; vehicle speed: ours {ours.Speed:F1} m/s, bare {bare.Speed:F1} m/s");
        Console.WriteLine($"  vehicle height over the ground: ours {HeightOver(ours.Position):F2} m, bare {HeightOver(bare.Position):F2} m");
    }

    readonly record struct Result(double Us, double JitterUs, long Bytes);

    interface IScene
    {
        void Advance(int steps);
        double JitterSeconds { get; }
    }

    static Result Measure(IScene scene, int steps)
    {
        double jitter0 = scene.JitterSeconds;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        scene.Advance(steps);
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / steps;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return new Result(us, (scene.JitterSeconds - jitter0) * 1e6 / steps, bytes);
    }

    // ----- through the engine's components -----

    /// <summary>A stand-in vehicle: spring-damper wheels from ray casts, a drive force, a steady turn.</summary>
    sealed class RayWheels : Component
    {
        Rigidbody _body = null!;
        public override void OnFirstFrame() => _body = GetComponent<Rigidbody>()!;

        public override void OnPhysicsStep()
        {
            var t = Transform;
            var down = -t.Up;
            for (int i = 0; i < WheelPoints.Length; i++)
            {
                var origin = t.TransformPoint(WheelPoints[i]);
                if (!Physics.Raycast(origin, down, out var hit, RayLength, ~(1 << 8))) continue;
                float compression = RestLength - hit.Distance;
                if (compression <= 0f) continue;
                float closing = Vector3.Dot(_body.GetPointVelocity(origin), down);
                float f = MathF.Max(0f, Spring * compression + Damper * closing);
                _body.AddForceAtPosition(hit.Normal * f, hit.Point);
            }
            _body.AddForce(t.Forward * Drive);
            _body.AddTorque(t.Up * Turn);
        }
    }

    sealed class OurScene : IScene, IDisposable
    {
        readonly HeadlessHost _host = new(frameSeconds: Dt);
        readonly Rigidbody _body;
        readonly PhysicsWorld _world;
        long _jitterTicks, _mark;

        public OurScene()
        {
            var terrain = new GameObject("terrain").AddComponent<TerrainCollider>();
            terrain.SamplesX = terrain.SamplesZ = Grid;
            terrain.CellSize = Cell;
            terrain.Heights = new float[Grid * Grid];
            for (int z = 0; z < Grid; z++)
            for (int x = 0; x < Grid; x++)
                terrain.Heights[z * Grid + x] = Height(x * Cell, z * Cell);

            var start = new Vector3(Centre, Height(Centre, Centre) + 1.5f, Centre);
            var vehicle = new GameObject("vehicle") { Layer = 8 }.At(start);
            vehicle.AddComponent<BoxCollider>().Size = ChassisSize;
            _body = vehicle.AddComponent<Rigidbody>();
            _body.Mass = 1500f;
            _body.CenterOfMass = new Vector3(0, -0.3f, 0);
            _body.AngularDrag = YawDrag;
            _body.Drag = LinearDrag;
            vehicle.AddComponent<RayWheels>();

            var trailer = new GameObject("trailer") { Layer = 8 }.At(start + new Vector3(0, 0, ChassisSize.Z / 2 + TrailerSize.Z / 2 + 1f));
            trailer.AddComponent<BoxCollider>().Size = TrailerSize;
            trailer.AddComponent<Rigidbody>().Mass = 300f;
            var hitch = trailer.AddComponent<ConfigurableJoint>();
            hitch.ConnectedBody = _body;
            hitch.Anchor = new Vector3(0, 0, -TrailerSize.Z / 2 - 0.5f);
            hitch.Axis = Vector3.UnitZ;
            hitch.XMotion = hitch.YMotion = hitch.ZMotion = JointMotion.Locked;
            hitch.AngularYMotion = hitch.AngularZMotion = JointMotion.Limited;
            hitch.AngularYLimit = hitch.AngularZLimit = 70f;

            for (int i = 0; i < Props; i++)
            {
                var p = PropPosition(i);
                p.Y = Height(p.X, p.Z) + 0.6f;
                var prop = new GameObject("prop" + i).At(p);
                prop.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                prop.AddComponent<Rigidbody>().Mass = 20f;
            }

            _world = PhysicsWorld.Current;
            _world.Jitter.PreStep += _ => _mark = Stopwatch.GetTimestamp();
            _world.Jitter.PostStep += _ => _jitterTicks += Stopwatch.GetTimestamp() - _mark;
        }

        public void Advance(int steps) => _host.Step(steps); // one fixed step per 0.02 s frame
        public double JitterSeconds => _jitterTicks / (double)Stopwatch.Frequency;
        public int Awake => CountAwake(_world.Jitter);
        public float Speed => _body.Velocity.Length();
        public Vector3 Position => _body.WorldCenterOfMass;
        public void Dispose() => _host.Dispose();
    }

    // ----- the same bodies in a bare Jitter2 world -----

    sealed class BareScene : IScene, IDisposable
    {
        readonly World _world = new() { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0) };
        readonly JRigidBody _vehicle;
        readonly DynamicTree.RayCastFilterPre _skipOwn;
        double _seconds;

        public BareScene()
        {
            BuildTerrainPatch(_world, 100); // wide enough for the whole drive
            var start = new JVector(Centre, Height(Centre, Centre) + 1.5f, Centre);
            _vehicle = _world.CreateRigidBody();
            _vehicle.Position = start;
            _vehicle.AddShape(new TransformedShape(new BoxShape(ChassisSize), new JVector(0, 0.3f, 0)), MassInertiaUpdateMode.Preserve);
            _vehicle.SetMassInertia(1500f);
            _vehicle.Damping = (LinearDrag * Dt / (1f + LinearDrag * Dt), YawDrag * Dt / (1f + YawDrag * Dt));

            var trailer = _world.CreateRigidBody();
            trailer.Position = start + new JVector(0, 0, ChassisSize.Z / 2 + TrailerSize.Z / 2 + 1f);
            trailer.AddShape(new BoxShape(TrailerSize));
            trailer.SetMassInertia(300f);
            trailer.Friction = PhysicsMaterial.Default.Friction;
            var anchor = trailer.Position + new JVector(0, 0, -TrailerSize.Z / 2 - 0.5f);
            _world.CreateConstraint<BallSocket>(trailer, _vehicle).Initialize(anchor);
            _world.CreateConstraint<ConeLimit>(trailer, _vehicle).Initialize(JVector.UnitZ, AngularLimit.FromDegree(0, 70));

            for (int i = 0; i < Props; i++)
            {
                var p = PropPosition(i);
                var prop = _world.CreateRigidBody();
                prop.Position = new JVector(p.X, Height(p.X, p.Z) + 0.6f, p.Z);
                prop.AddShape(new BoxShape(0.8f));
                prop.SetMassInertia(20f);
                prop.Friction = PhysicsMaterial.Default.Friction;
            }

            var own = new HashSet<RigidBodyShape>(_vehicle.Shapes);
            own.UnionWith(trailer.Shapes);
            _skipOwn = proxy => proxy is RigidBodyShape s && !own.Contains(s);
        }

        public void Advance(int steps)
        {
            for (int i = 0; i < steps; i++) Step();
        }

        void Step()
        {
            var v = _vehicle;
            var q = v.Orientation;
            var down = -JVector.Transform(JVector.UnitY, q);
            for (int i = 0; i < WheelPoints.Length; i++)
            {
                var origin = v.Position + JVector.Transform(WheelPoints[i] + new Vector3(0, 0.3f, 0), q);
                if (!_world.DynamicTree.RayCast(origin, down, RayLength, _skipOwn, null, out _, out var normal, out float lambda)) continue;
                float compression = RestLength - lambda;
                if (compression <= 0f) continue;
                var r = origin - v.Position;
                float closing = JVector.Dot(v.Velocity + (v.AngularVelocity % r), down);
                float f = MathF.Max(0f, Spring * compression + Damper * closing);
                var point = origin + down * lambda;
                // Forces act within this step, as the engine's components apply them.
                var impulse = normal * (f * Dt);
                v.ApplyImpulse(impulse, point);
            }
            var drive = JVector.Transform(-JVector.UnitZ, q) * (Drive * Dt);
            v.ApplyImpulse(drive);
            var turn = JVector.Transform(JVector.UnitY, q) * (Turn * Dt);
            v.AngularVelocity += JVector.Transform(turn, v.Data.InverseInertiaWorld);
            long t0 = Stopwatch.GetTimestamp();
            _world.Step(Dt, false);
            _seconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }

        public double JitterSeconds => _seconds;
        public int Awake => CountAwake(_world);
        public float Speed => ((Vector3)_vehicle.Velocity).Length();
        public Vector3 Position => _vehicle.Position;
        public void Dispose() => _world.Dispose();
    }

    static float HeightOver(Vector3 p) => p.Y - Height(p.X, p.Z);

    static int CountAwake(World world)
    {
        int awake = 0;
        foreach (var b in world.RigidBodies) if (b.IsActive && b.MotionType == MotionType.Dynamic) awake++;
        return awake;
    }

    /// <summary>Jitter triangles for the cells within <paramref name="radiusCells"/> of the centre.</summary>
    static void BuildTerrainPatch(World world, int radiusCells)
    {
        int c = Grid / 2, x0 = c - radiusCells, x1 = c + radiusCells;
        int side = x1 - x0 + 1;
        var verts = new JVector[side * side];
        for (int z = 0; z < side; z++)
        for (int x = 0; x < side; x++)
        {
            float wx = (x0 + x) * Cell, wz = (x0 + z) * Cell;
            verts[z * side + x] = new JVector(wx, Height(wx, wz), wz);
        }
        var indices = new List<int>();
        for (int z = 0; z < side - 1; z++)
        for (int x = 0; x < side - 1; x++)
        {
            int i00 = z * side + x, i10 = i00 + 1, i01 = i00 + side, i11 = i01 + 1;
            indices.AddRange(new[] { i00, i01, i11, i00, i11, i10 });
        }
        var mesh = new TriangleMesh(verts, indices.ToArray(), true);
        var ground = world.CreateRigidBody();
        ground.Friction = PhysicsMaterial.Default.Friction;
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
    }
}
