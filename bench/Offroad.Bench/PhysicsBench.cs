/*
 * Builds three driving scenes over one shared ground function and compares what a physics step
 * costs in them. Run makes the scenes, warms them up, then times them in interleaved rounds
 * through IScene, so Measure and the table need not know which world they read. OurScene drives
 * its vehicle with the RayWheels component inside the engine host, while BareScene.Step repeats
 * the same force law by hand on Jitter2 bodies. The shared constants feed both, so a change to the
 * force law, the masses or the layout has to be made on both sides or the ratio stops comparing
 * like with like.
 */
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
/// rays per step, driven and turning, a trailer on a ball hitch, 50 loose props, on the same
/// ground. Measured through our components and with the same world in bare Jitter2: the ground
/// in both a patch of Jitter triangles around the play area (ours through a mesh collider), the
/// rays cast on Jitter's tree. The two worlds' shapes, bodies, awake bodies, contacts and the
/// distance the vehicle drove are printed side by side. A third line steps our world on the
/// engine's own height-field terrain (the game's ground, which Jitter2 has no counterpart for).
/// Run: dotnet run -c Release --project bench/Offroad.Bench -- physics [steps per round]
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Samples per side, not cells: 512 samples make 511 cells, 1022 m across, which puts Centre at
    /// 511.
    /// </summary>
    const int Grid = 512;
    const float Cell = 2f;
    const int Props = 50;
    /// <summary>
    /// Both the host's frame length and the bare world's step. OurScene counts one host frame as
    /// one physics step, so this must stay equal to the engine's fixed step.
    /// </summary>
    const float Dt = 0.02f;
    static readonly Vector3 ChassisSize = new(2f, 1.2f, 4.5f);
    static readonly Vector3 TrailerSize = new(1.8f, 1f, 2.5f);
    /// <summary>
    /// Measured from the centre of the chassis box, with -Z as forward. The points lie inside the
    /// box, 0.1 m above its underside, so the wheel rays must filter out the vehicle itself.
    /// </summary>
    static readonly Vector3[] WheelPoints =
    {
        new(-0.9f, -0.5f, -1.6f), new(0.9f, -0.5f, -1.6f), new(-0.9f, -0.5f, 1.6f), new(0.9f, -0.5f, 1.6f),
    };
    /// <summary>
    /// The ray reaches past RestLength, so a hit between 0.9 and 1.4 m gives no force. Carrying
    /// 1500 kg on four wheels takes about 3679 N each, a compression near 0.06 m.
    /// </summary>
    const float RayLength = 1.4f, RestLength = 0.9f, Spring = 60000f, Damper = 5000f, Drive = 9000f, Turn = 800f, LinearDrag = 0.5f, YawDrag = 2f;

    /// <summary>
    /// Ground height in metres at a world x and z, never beyond 2.5 either way. The height field,
    /// the triangle patch, the start heights and HeightOver all use it, which keeps the grounds
    /// alike.
    /// </summary>
    static float Height(float x, float z) => 2f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 0.5f * MathF.Sin(x * 0.3f + z * 0.2f);

    // The play area sits in the middle of the terrain.
    static float Centre => (Grid - 1) * Cell / 2f;

    // Props stand in rows 45..70 m from the start, clear of the vehicle's circle.
    static Vector3 PropPosition(int i) =>
        new(Centre + 45f + i % 5 * 5f, 0f, Centre - 20f + i / 5 * 4f);

    /// <summary>
    /// Our step may take up to 1.3 times as long as the bare one; a ratio of exactly 1.3 still
    /// passes.
    /// </summary>
    public const double RatioBudget = 1.3;

    public static IReadOnlyList<Budget> Run(string[] args)
    {
        // A missing or non-numeric argument falls back to 600 steps.
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        const int rounds = 7;
        var (verts, indices) = TerrainPatch(100); // wide enough for the whole drive
        using var ours = new OurScene(heightField: false, verts, indices);
        using var bare = new BareScene(verts, indices);
        using var field = new OurScene(heightField: true, verts, indices);
        // The order matters: index 0 over index 1 gives the ratio and the extra bytes, and names
        // below follows the same order. The height-field scene at index 2 is printed but enters no
        // budget.
        IScene[] scenes = { ours, bare, field };
        foreach (var sc in scenes) sc.Advance(1000); // settle, JIT, props fall asleep
        // Rounds alternate between the worlds so all see the same machine load; the best round counts.
        var best = new Result[scenes.Length];
        var bytes = new long[scenes.Length];
        var ratios = new double[rounds];
        // The starting time is the largest double, so the first round replaces it.
        for (int k = 0; k < scenes.Length; k++) best[k] = new Result(double.MaxValue, 0, 0);
        for (int r = 0; r < rounds; r++)
        {
            var us = new double[scenes.Length];
            for (int k = 0; k < scenes.Length; k++)
            {
                var m = Measure(scenes[k], steps);
                // Bytes add up over all rounds while time keeps only the best one, so an
                // allocation in a slow round still shows.
                bytes[k] += m.Bytes;
                us[k] = m.Us;
                if (m.Us < best[k].Us) best[k] = m;
            }
            ratios[r] = us[0] / us[1]; // ours and bare back to back: the pair shares the machine's load
        }
        // Sorting puts the median in the middle: with 7 rounds, ratios[3], with three on either
        // side. The round order is lost here, so this must follow the loop.
        Array.Sort(ratios);
        Console.WriteLine($"physics: 1 vehicle (4 rays/step, driving) + trailer + {Props} props; best of {rounds} rounds of {steps} steps");
        Console.WriteLine("  (driven: path length over the whole run, warm-up included; height: the vehicle's centre over the ground at the end)");
        Console.WriteLine($"  {"",-26} {"us/step",8} {"jitter us",9} {"shapes",7} {"bodies",6} {"awake",5} {"contacts",8} {"driven m",8} {"height m",8} {"bytes/step",10}");
        string[] names = { "ours (triangle ground)", "bare Jitter2 (same world)", "ours (height-field ground)" };
        for (int k = 0; k < scenes.Length; k++)
        {
            var sc = scenes[k];
            Console.WriteLine($"  {names[k],-26} {best[k].Us,8:F1} {best[k].JitterUs,9:F1} {sc.Shapes,7} {sc.Bodies,6} {sc.Awake,5} {sc.Contacts,8} " +
                              $"{sc.Driven,8:F0} {HeightOver(sc.Position),8:F2} {bytes[k] / (double)(rounds * steps),10:F2}");
        }
        double ratio = ratios[rounds / 2];
        Console.WriteLine($"  ratio ours / bare Jitter2 on the same world: {ratio:F2}, median of the {rounds} rounds' ratios " +
                          $"({ratios[0]:F2} to {ratios[^1]:F2}; budget {RatioBudget})");
        // The byte limit is 0, so the second row passes only if our scene allocated no more than
        // the bare one. With 7 rounds of 600 steps, 8400 bytes against 4200 gives 4200 / 4200 = 1
        // B per step, which is over.
        return new[]
        {
            new Budget("physics ours / bare Jitter2", ratio, RatioBudget, "x"),
            // Jitter2 itself allocates now and then (the bare world as much): only what our layer adds counts.
            new Budget("physics bytes/step beyond Jitter2's", Math.Max(0, (bytes[0] - bytes[1]) / (double)(rounds * steps)), 0, "B"),
        };
    }

    /// <summary>
    /// Us and JitterUs are per step, and JitterUs is the share of Us spent inside Jitter's own
    /// step. Bytes is the total for the round, which Run divides later.
    /// </summary>
    readonly record struct Result(double Us, double JitterUs, long Bytes);

    /// <summary>
    /// JitterSeconds and Driven are running totals since construction, warm-up included; the counts
    /// and Position describe the current moment.
    /// </summary>
    interface IScene
    {
        void Advance(int steps);
        double JitterSeconds { get; }
        int Shapes { get; }
        int Bodies { get; }
        int Awake { get; }
        int Contacts { get; }
        float Driven { get; }
        Vector3 Position { get; }
    }

    /// <summary>
    /// Takes the difference of JitterSeconds around the steps because it is a running total: 0.06 s
    /// more over 600 steps is 100 us per step. Only allocations made on the calling thread are
    /// counted.
    /// </summary>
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
        /// <summary>
        /// Unset until OnFirstFrame finds it, so the Rigidbody must be on the same object and the
        /// first frame must come before the first physics step.
        /// </summary>
        Rigidbody _body = null!;
        public override void OnFirstFrame() => _body = GetComponent<Rigidbody>()!;

        public override void OnPhysicsStep()
        {
            var t = Transform;
            var down = -t.Up;
            for (int i = 0; i < WheelPoints.Length; i++)
            {
                var origin = t.TransformPoint(WheelPoints[i]);
                // The mask leaves out layer 8, which holds both vehicle and trailer. A wheel with
                // no ground in reach adds no force.
                if (!Physics.Raycast(origin, down, out var hit, RayLength, ~(1 << 8))) continue;
                // A hit at 0.8 m gives 0.1 m and a 6000 N spring force; a hit at 1.1 m gives -0.2
                // and is skipped.
                float compression = RestLength - hit.Distance;
                if (compression <= 0f) continue;
                // Positive when the wheel point moves towards the ground, so damping adds to the
                // spring then and takes from it on rebound.
                float closing = Vector3.Dot(_body.GetPointVelocity(origin), down);
                // The floor at zero stops a wheel pulling the body down: 0.05 m of compression
                // gives 3000 N, but rebounding at 1 m/s takes off 5000 N, so the result is 0.
                float f = MathF.Max(0f, Spring * compression + Damper * closing);
                _body.AddForceAtPosition(hit.Normal * f, hit.Point);
            }
            // Drive and turn act whether or not a wheel touches the ground.
            _body.AddForce(t.Forward * Drive);
            _body.AddTorque(t.Up * Turn);
        }
    }

    sealed class OurScene : IScene, IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// GameObject is made.
        /// </summary>
        readonly HeadlessHost _host = new(frameSeconds: Dt);
        readonly Rigidbody _body;
        readonly PhysicsWorld _world;
        Vector3 _last;
        long _jitterTicks, _mark;

        public OurScene(bool heightField, Vector3[] verts, int[] indices)
        {
            var ground = new GameObject("terrain");
            if (heightField)
            {
                var terrain = ground.AddComponent<TerrainCollider>();
                terrain.SamplesX = terrain.SamplesZ = Grid;
                terrain.CellSize = Cell;
                // Stored row by row along z, with heights taken at x * Cell and z * Cell. That
                // matches Height in world space only while the terrain object stays at the origin.
                terrain.Heights = new float[Grid * Grid];
                for (int z = 0; z < Grid; z++)
                for (int x = 0; x < Grid; x++)
                    terrain.Heights[z * Grid + x] = Height(x * Cell, z * Cell);
            }
            else
            {
                var mesh = ground.AddComponent<MeshCollider>();
                mesh.Vertices = verts;
                mesh.Indices = indices;
            }

            // At 1.5 m up, the wheel points start about 1 m above the ground: within ray reach,
            // but a little beyond RestLength, so the vehicle drops onto its springs during
            // warm-up.
            var start = new Vector3(Centre, Height(Centre, Centre) + 1.5f, Centre);
            var vehicle = new GameObject("vehicle") { Layer = 8 }.At(start);
            vehicle.AddComponent<BoxCollider>().Size = ChassisSize;
            _body = vehicle.AddComponent<Rigidbody>();
            _body.Mass = 1500f;
            _body.CenterOfMass = new Vector3(0, -0.3f, 0);
            _body.AngularDrag = YawDrag;
            _body.Drag = LinearDrag;
            vehicle.AddComponent<RayWheels>();

            // Places the trailer 2.25 + 1.25 + 1 = 4.5 m behind the vehicle's centre, leaving a 1
            // m gap between the boxes.
            var trailer = new GameObject("trailer") { Layer = 8 }.At(start + new Vector3(0, 0, ChassisSize.Z / 2 + TrailerSize.Z / 2 + 1f));
            trailer.AddComponent<BoxCollider>().Size = TrailerSize;
            trailer.AddComponent<Rigidbody>().Mass = 300f;
            var hitch = trailer.AddComponent<ConfigurableJoint>();
            hitch.ConnectedBody = _body;
            // In the trailer's own space, 1.75 m ahead of its centre, which is the middle of the
            // gap.
            hitch.Anchor = new Vector3(0, 0, -TrailerSize.Z / 2 - 0.5f);
            hitch.Axis = Vector3.UnitZ;
            // Locking the three linear axes makes a ball joint, and the two limited angles let it
            // swing up to 70 degrees. BareScene builds this from a BallSocket and a ConeLimit.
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

            // Driven is measured from the centre of mass, which differs from start only in height.
            // Flat drops height, so the first step adds no false distance.
            _last = start;
            _world = PhysicsWorld.Current;
            // Times only what runs between Jitter's two step events, so the gap between Us and
            // JitterUs is the cost of everything around them.
            _world.Jitter.PreStep += _ => _mark = Stopwatch.GetTimestamp();
            _world.Jitter.PostStep += _ => _jitterTicks += Stopwatch.GetTimestamp() - _mark;
        }

        public void Advance(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                _host.Step(); // one fixed step per 0.02 s frame
                var p = _body.WorldCenterOfMass;
                // Adds up horizontal movement step by step, so a vehicle going round in a circle
                // keeps gaining distance.
                Driven += Flat(p - _last);
                _last = p;
            }
        }
        public double JitterSeconds => _jitterTicks / (double)Stopwatch.Frequency;
        public int Shapes => _world.Jitter.DynamicTree.Proxies.Count;
        public int Bodies => _world.Jitter.RigidBodies.Count;
        public int Awake => CountAwake(_world.Jitter);
        public int Contacts => _world.Jitter.RawData.ActiveContacts.Length;
        public float Driven { get; private set; }
        public Vector3 Position => _body.WorldCenterOfMass;
        public void Dispose() => _host.Dispose();
    }

    // ----- the same bodies in a bare Jitter2 world -----

    sealed class BareScene : IScene, IDisposable
    {
        readonly World _world = new() { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0) };
        readonly JRigidBody _vehicle;
        readonly DynamicTree.RayCastFilterPre _skipOwn;
        Vector3 _last;
        double _seconds;

        public BareScene(Vector3[] verts, int[] indices)
        {
            var tris = new TriangleMesh(verts.Select(v => (JVector)v).ToArray(), indices, true);
            var ground = _world.CreateRigidBody();
            ground.Friction = PhysicsMaterial.Default.Friction;
            // Preserve leaves the body's mass alone, as flat triangles enclose no volume to derive
            // one from.
            ground.AddShapes(TriangleShape.CreateAllShapes(tris), MassInertiaUpdateMode.Preserve);
            ground.MotionType = MotionType.Static;
            var start = new JVector(Centre, Height(Centre, Centre) + 1.5f, Centre);
            _last = start;
            _vehicle = _world.CreateRigidBody();
            _vehicle.Position = start;
            // A Jitter2 body's position is its centre of mass, so raising the box 0.3 m does what
            // CenterOfMass = -0.3 does in OurScene.
            _vehicle.AddShape(new TransformedShape(new BoxShape(ChassisSize), new JVector(0, 0.3f, 0)), MassInertiaUpdateMode.Preserve);
            _vehicle.SetMassInertia(1500f);
            // Turns a drag rate into the fraction of velocity lost per step, leaving 1 / (1 + drag
            // * Dt). Linear: 0.01 / 1.01, about 0.0099; yaw: 0.04 / 1.04, about 0.0385.
            _vehicle.Damping = (LinearDrag * Dt / (1f + LinearDrag * Dt), YawDrag * Dt / (1f + YawDrag * Dt));

            var trailer = _world.CreateRigidBody();
            trailer.Position = start + new JVector(0, 0, ChassisSize.Z / 2 + TrailerSize.Z / 2 + 1f);
            trailer.AddShape(new BoxShape(TrailerSize));
            trailer.SetMassInertia(300f);
            trailer.Friction = PhysicsMaterial.Default.Friction;
            // A world-space point, unlike the local Anchor in OurScene, so both bodies must be in
            // place before the joint is initialised.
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

            // Collected once the shapes of both bodies are attached; this is the counterpart of
            // the layer 8 mask. Keeping the filter in a field avoids making a new delegate for
            // each ray.
            var own = new HashSet<RigidBodyShape>(_vehicle.Shapes);
            own.UnionWith(trailer.Shapes);
            _skipOwn = proxy => proxy is RigidBodyShape s && !own.Contains(s);
        }

        public void Advance(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                Step();
                Vector3 p = _vehicle.Position;
                Driven += Flat(p - _last);
                _last = p;
            }
        }

        /// <summary>
        /// Applies the wheel, drive and turn impulses first, then steps the world, so they take
        /// effect in the same step.
        /// </summary>
        void Step()
        {
            var v = _vehicle;
            var q = v.Orientation;
            var down = -JVector.Transform(JVector.UnitY, q);
            for (int i = 0; i < WheelPoints.Length; i++)
            {
                // WheelPoints count from the box centre, which sits 0.3 m above the body's
                // position, so a wheel at -0.5 becomes -0.2 here.
                var origin = v.Position + JVector.Transform(WheelPoints[i] + new Vector3(0, 0.3f, 0), q);
                // The direction has unit length, so lambda is the distance in metres, like
                // hit.Distance in RayWheels.
                if (!_world.DynamicTree.RayCast(origin, down, RayLength, _skipOwn, null, out _, out var normal, out float lambda)) continue;
                float compression = RestLength - lambda;
                if (compression <= 0f) continue;
                var r = origin - v.Position;
                // The % operator is the cross product, which makes this the velocity of the wheel
                // point, spin included.
                float closing = JVector.Dot(v.Velocity + (v.AngularVelocity % r), down);
                float f = MathF.Max(0f, Spring * compression + Damper * closing);
                var point = origin + down * lambda;
                // Forces act within this step, as the engine's components apply them.
                var impulse = normal * (f * Dt);
                v.ApplyImpulse(impulse, point);
            }
            // A force times Dt is an impulse: 9000 N over 0.02 s is 180 N s, or 0.12 m/s gained by
            // 1500 kg.
            var drive = JVector.Transform(-JVector.UnitZ, q) * (Drive * Dt);
            v.ApplyImpulse(drive);
            var turn = JVector.Transform(JVector.UnitY, q) * (Turn * Dt);
            // The torque impulse goes through the inverse inertia in world space because the turn
            // axis has already been rotated into world space.
            v.AngularVelocity += JVector.Transform(turn, v.Data.InverseInertiaWorld);
            // Only the world step is timed here; the rays and impulses above still count in Us.
            // Passing false keeps the step on this thread, where Measure counts allocations.
            long t0 = Stopwatch.GetTimestamp();
            _world.Step(Dt, false);
            _seconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }

        public double JitterSeconds => _seconds;
        public int Shapes => _world.DynamicTree.Proxies.Count;
        public int Bodies => _world.RigidBodies.Count;
        public int Awake => CountAwake(_world);
        public int Contacts => _world.RawData.ActiveContacts.Length;
        public float Driven { get; private set; }
        public Vector3 Position => _vehicle.Position;
        public void Dispose() => _world.Dispose();
    }

    /// <summary>
    /// Compares with the ground function, not the collider, so all three scenes are judged by the
    /// same surface.
    /// </summary>
    static float HeightOver(Vector3 p) => p.Y - Height(p.X, p.Z);

    /// <summary>
    /// Leaves out the static ground and sleeping bodies, so a scene can show at most 52: vehicle,
    /// trailer and 50 props.
    /// </summary>
    static int CountAwake(World world)
    {
        int awake = 0;
        foreach (var b in world.RigidBodies) if (b.IsActive && b.MotionType == MotionType.Dynamic) awake++;
        return awake;
    }

    /// <summary>
    /// Ignores height, so bouncing on the springs does not count as distance driven.
    /// </summary>
    static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    /// <summary>The ground's triangles for the cells within <paramref name="radiusCells"/> of the centre.</summary>
    static (Vector3[] Vertices, int[] Indices) TerrainPatch(int radiusCells)
    {
        // A radius of 100 covers samples 156 to 356 on both axes: 201 per side and 80,000
        // triangles. A radius above 255 would reach past the height field's last sample, 511.
        int c = Grid / 2, x0 = c - radiusCells, x1 = c + radiusCells;
        int side = x1 - x0 + 1;
        var verts = new Vector3[side * side];
        for (int z = 0; z < side; z++)
        for (int x = 0; x < side; x++)
        {
            float wx = (x0 + x) * Cell, wz = (x0 + z) * Cell;
            verts[z * side + x] = new Vector3(wx, Height(wx, wz), wz);
        }
        var indices = new List<int>();
        for (int z = 0; z < side - 1; z++)
        for (int x = 0; x < side - 1; x++)
        {
            // Splits a cell into two triangles along one diagonal, wound so their normals point
            // up. With 201 per side, the first cell gives 0, 201, 202 and 0, 202, 1.
            int i00 = z * side + x, i10 = i00 + 1, i01 = i00 + side, i11 = i01 + 1;
            indices.AddRange(new[] { i00, i01, i11, i00, i11, i10 });
        }
        return (verts, indices.ToArray());
    }
}
