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
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Scenes;

namespace Offroad.Bench;

/// <summary>
/// Cost of one fixed step with a vehicle driving on a 512×512 height field, towing a box on a
/// ball joint, with 50 loose crates around: the whole frame through the engine (physics,
/// vehicle, its input, sound and particles), the vehicle's own per-step work alone, and the
/// same bodies stepped in bare Jitter2 (on a flat static box: Jitter2 has no height field)
/// with four raw ray casts standing in for the wheels. Also the managed bytes per step.
/// Run: dotnet run -c Release --project bench/Offroad.Bench -- vehicle [steps]
/// </summary>
public static class VehicleBench
{
    const int Props = 50;
    const int Samples = 512;

    public static IReadOnlyList<Budget> Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 3000;
        var engine = Engine(steps);
        var bare = BareJitter(steps);
        Console.WriteLine($"vehicle: 1 vehicle + trailer + {Props} crates on a {Samples}x{Samples} terrain, {steps} steps of {Time.FixedDelta * 1000:0} ms");
        Console.WriteLine($"  engine, whole step:        {engine.StepUs,8:F1} us   ({engine.Bytes:F1} managed bytes per step, goal 0)");
        Console.WriteLine($"  vehicle input + controller:{engine.VehicleUs,8:F1} us   (4 wheel rays, forces; {engine.VehicleBytes:F1} bytes per step)");
        Console.WriteLine($"  bare Jitter2, same bodies: {bare.StepUs,8:F1} us   ({bare.Bytes:F1} managed bytes per step)");
        Console.WriteLine($"  engine / bare:             {engine.StepUs / bare.StepUs,8:F2} x");
        Console.WriteLine($"  driven: engine {engine.Driven:F0} m (top speed {engine.TopKmh:F0} km/h), bare {bare.Driven:F0} m");
        Console.WriteLine($"  on its ground the whole run: engine {(engine.OnGround ? "yes" : "NO")}, bare {(bare.OnGround ? "yes" : "NO")}");
        if (!engine.OnGround || !bare.OnGround) Console.WriteLine("  a vehicle left its ground: the comparison is not of the same work");
        return new[]
        {
            new Budget("vehicle bytes/step", engine.Bytes, 0, "B"),
            new Budget("vehicle runs off their ground", (engine.OnGround ? 0 : 1) + (bare.OnGround ? 0 : 1), 0, ""),
        };
    }

    readonly record struct Result(double StepUs, double VehicleUs, double Bytes, float Driven, float TopKmh, double VehicleBytes = 0, bool OnGround = true);

    /// <summary>Brackets the vehicle's physics callbacks: physics callbacks run in the order their components were enabled.</summary>
    sealed class StepTimer : Component
    {
        public static long Started, Total, StartedBytes, Bytes;
        public bool isStop;
        public override void OnPhysicsStep()
        {
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (isStop) { Total += now - Started; Bytes += bytes - StartedBytes; }
            else { Started = now; StartedBytes = bytes; }
        }
    }

    static Result Engine(int steps)
    {
        using var host = new HeadlessHost(frameSeconds: Time.FixedDelta);
        var terrain = new GameObject("Terrain");
        terrain.Transform.Position = new Vector3(-Samples / 2f, 0f, -Samples / 2f);
        var field = terrain.AddComponent<TerrainCollider>();
        field.SamplesX = field.SamplesZ = Samples;
        field.CellSize = 1f;
        field.Heights = new float[Samples * Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
                field.Heights[z * Samples + x] = Ground(x - Samples / 2f, z - Samples / 2f);

        new GameObject("Timer start").AddComponent<StepTimer>();
        var design = SandboxScene.DefaultDesign;
        var start = new Vector3(0f, Ground(0f, 60f) + design.Height / 2f + design.GroundClearance + 0.1f, 60f);
        var car = VehicleFactory.Build(design, start, Quaternion.Identity).GetComponent<VehicleController>()!;
        new GameObject("Timer stop").AddComponent<StepTimer>().isStop = true;
        var input = car.GetComponent<VehicleInput>()!;
        input.isSteeringWheel = true;

        // The trailer: a 2 x 1 x 3 m box on two sliding skids, on a ball joint at the hitch.
        var hitch = car.Transform.Find(VehicleFactory.AttachPointName)!;
        var trailer = new GameObject("Trailer");
        trailer.Transform.Position = hitch.Position + new Vector3(0f, 0.2f, 2.2f);
        var tb = trailer.AddComponent<Rigidbody>();
        tb.Mass = 400f;
        trailer.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 3f);
        var slick = new PhysicsMaterial(0.05f, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            var skid = trailer.AddComponent<SphereCollider>();
            skid.Radius = 0.35f;
            skid.Center = new Vector3(side * 0.8f, -0.5f, 0.6f);
            skid.Material = slick;
        }
        var joint = trailer.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = car.Body;
        joint.Anchor = new Vector3(0f, 0f, -1.9f);
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;

        var random = new Random(3);
        for (int i = 0; i < Props; i++)
        {
            float x = (float)(random.NextDouble() - 0.5) * 120f, z = (float)(random.NextDouble() - 0.5) * 120f;
            var crate = new GameObject("Crate " + i);
            crate.Transform.Position = new Vector3(x, Ground(x, z) + 1f, z);
            crate.AddComponent<Rigidbody>().Mass = 40f;
            crate.AddComponent<BoxCollider>().Size = new Vector3(1f);
        }

        host.World.Input.SetKey(Key.W, true);
        float top = 0f, driven = 0f;
        void Drive(int i)
        {
            // Wide weaving circles that stay on the terrain, so the tyres work sideways too.
            input.steerInput = 0.15f + 0.08f * MathF.Sin(i * 0.01f);
            top = MathF.Max(top, car.speedKmh);
            driven += MathF.Abs(car.speedKmh) / 3.6f * Time.FixedDelta;
        }
        for (int i = 0; i < 300; i++) { Drive(i); host.Step(); } // warm up: JIT, settling
        StepTimer.Total = StepTimer.Bytes = 0;
        driven = 0f;
        var sw = new Stopwatch(); // made before the count starts: the stopwatch is no allocation of the step's
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        bool onGround = true;
        for (int i = 0; i < steps; i++)
        {
            Drive(i);
            host.Step();
            var p = car.Transform.Position;
            onGround &= MathF.Abs(p.X) < Samples / 2f && MathF.Abs(p.Z) < Samples / 2f && p.Y - Ground(p.X, p.Z) is > -0.5f and < 3f;
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return new Result(
            sw.Elapsed.TotalMilliseconds * 1000.0 / steps,
            StepTimer.Total * 1e6 / Stopwatch.Frequency / steps,
            bytes / (double)steps,
            driven, top, StepTimer.Bytes / (double)steps, onGround);
    }

    static float Ground(float x, float z) => 3f * MathF.Sin(x / 41f) * MathF.Cos(z / 57f) + 1.5f * MathF.Sin((x + z) / 23f);

    /// <summary>The same bodies in plain Jitter2: the car held up by four spring forces from four ray casts.</summary>
    static Result BareJitter(int steps)
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        world.Gravity = new JVector(0f, -9.81f, 0f);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(Samples, 2f, Samples));
        ground.Position = new JVector(0f, -1f, 0f);
        ground.MotionType = MotionType.Static;

        var design = SandboxScene.DefaultDesign;
        var car = world.CreateRigidBody();
        car.AddShape(new BoxShape(design.Width * 0.96f, design.Height * 0.8f, design.Length * 0.98f));
        car.AddShape(new TransformedShape(new CapsuleShape(0.5f, design.Length * 0.95f - 1f), new JVector(0f, -design.Height / 2f + 0.47f, 0f),
            JMatrix.CreateRotationX(MathF.PI / 2f)));
        car.SetMassInertia(design.Mass);
        car.Position = new JVector(0f, design.Height / 2f + design.GroundClearance, 60f);

        var trailer = world.CreateRigidBody();
        trailer.AddShape(new BoxShape(2f, 1f, 3f));
        trailer.AddShape(new TransformedShape(new SphereShape(0.35f), new JVector(-0.8f, -0.5f, 0.6f)));
        trailer.AddShape(new TransformedShape(new SphereShape(0.35f), new JVector(0.8f, -0.5f, 0.6f)));
        trailer.SetMassInertia(400f);
        trailer.Position = car.Position + new JVector(0f, 0f, design.Length / 2f + 2.2f);
        var ball = world.CreateConstraint<BallSocket>(car, trailer);
        ball.Initialize(car.Position + new JVector(0f, -0.3f, design.Length / 2f + 0.3f));

        var random = new Random(3);
        for (int i = 0; i < Props; i++)
        {
            var crate = world.CreateRigidBody();
            crate.AddShape(new BoxShape(1f));
            crate.SetMassInertia(40f);
            crate.Position = new JVector((float)(random.NextDouble() - 0.5) * 120f, 0.5f, (float)(random.NextDouble() - 0.5) * 120f);
        }

        DynamicTree.RayCastFilterPre skipCar = proxy => !(proxy is RigidBodyShape s && s.RigidBody == car);
        var mounts = new JVector[]
        {
            new(-design.Track / 2f, -0.2f, -design.WheelBase / 2f), new(design.Track / 2f, -0.2f, -design.WheelBase / 2f),
            new(-design.Track / 2f, -0.2f, design.WheelBase / 2f), new(design.Track / 2f, -0.2f, design.WheelBase / 2f),
        };
        float reach = design.GroundClearance + design.Height / 2f;
        void Step()
        {
            var down = JVector.Transform(-JVector.UnitY, car.Orientation);
            var forward = JVector.Transform(-JVector.UnitZ, car.Orientation);
            for (int w = 0; w < 4; w++)
            {
                var origin = car.Position + JVector.Transform(mounts[w], car.Orientation);
                if (!world.DynamicTree.RayCast(origin, down, skipCar, null, out _, out _, out float lambda) || lambda > reach) continue;
                float compression = reach - lambda;
                var force = -down * (compression * 60000f) - car.Velocity * 300f;
                car.AddForce(force, origin);
            }
            car.AddForce(forward * 6000f);
            // Steer: hold the yaw rate of a 60 m circle round the start, so the car stays on its ground.
            var up = JVector.Transform(JVector.UnitY, car.Orientation);
            float yawRate = JVector.Dot(car.AngularVelocity, up), wanted = car.Velocity.Length() / 60f;
            car.AngularVelocity += up * ((wanted - yawRate) * 0.2f);
            world.Step(Time.FixedDelta, false);
        }
        for (int i = 0; i < 300; i++) Step();
        float driven = 0f;
        bool onGround = true;
        var sw = new Stopwatch(); // made before the count starts: the stopwatch is no allocation of the step's
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < steps; i++)
        {
            Step();
            driven += car.Velocity.Length() * Time.FixedDelta;
            // The ground's top is y = 0 inside the square; off it, or fallen through, the run is not the same work.
            var p = car.Position;
            onGround &= MathF.Abs(p.X) < Samples / 2f && MathF.Abs(p.Z) < Samples / 2f && p.Y > 0f && p.Y < reach * 2f;
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return new Result(sw.Elapsed.TotalMilliseconds * 1000.0 / steps, 0, bytes / (double)steps, driven, 0f, OnGround: onGround);
    }
}
