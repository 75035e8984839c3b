using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// A car on a rigid body held up by ray-cast wheels. Every physics step each wheel casts a
/// ray down from its mount; a spring and damper push the body up at the contact, the tyre
/// grips sideways by its slip and pulls or brakes along its rolling direction, all within a
/// friction circle scaled by the load. Inputs are the public fields ending in "Input"; other
/// game code may raise or lower <see cref="maxSpeed"/> and <see cref="driveForce"/> at any time.
/// </summary>
public sealed class VehicleController : Component
{
    public WheelSetup[] wheels = Array.Empty<WheelSetup>();

    // ----- inputs, written by VehicleInput (or game code) before each step -----
    /// <summary>0..1 forward pedal; while rolling backwards it brakes first.</summary>
    public float throttleInput;
    /// <summary>0..1 service brake on every wheel.</summary>
    public float brakeInput;
    /// <summary>0..1 backward pedal: brakes while rolling forward, then drives backwards.</summary>
    public float reverseInput;
    /// <summary>-1 (left) .. 1 (right).</summary>
    public float steerInput;
    /// <summary>0..1: declutches the engine and locks the rear wheels, which lose side grip.</summary>
    public float handbrakeInput;
    /// <summary>False: inputs are ignored (before the level starts, after it ends).</summary>
    public bool canControl = true;

    // ----- engine, brakes and steering -----
    /// <summary>Pull at the wheels from standstill, N; falls off along the torque curve towards the top speed.</summary>
    public float driveForce = 9000f;
    /// <summary>Top speed forward, km/h.</summary>
    public float maxSpeed = 90f;
    public float reverseMaxSpeed = 25f;
    /// <summary>Total service brake force, N.</summary>
    public float brakeForce = 12000f;
    /// <summary>Wheel lock angle at standstill, degrees.</summary>
    public float maxSteerAngle = 32f;
    /// <summary>Fraction of the lock angle left at top speed.</summary>
    public float highSpeedSteerFactor = 0.3f;
    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float steerRate = 140f;

    // ----- tyres and body -----
    /// <summary>Grip multiplier of every tyre.</summary>
    public float tyreFriction = 1f;
    /// <summary>Side grip left on the rear wheels under full handbrake.</summary>
    public float handbrakeGrip = 0.45f;
    /// <summary>Slip angle, radians, at which a tyre gives its full side grip.</summary>
    public float peakSlipAngle = 0.16f;
    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float rollingResistance = 0.015f;
    /// <summary>Engine braking when off the pedals, fraction of <see cref="driveForce"/>.</summary>
    public float engineBraking = 0.06f;
    /// <summary>Anti-roll bar stiffness per axle, N per metre of compression difference.</summary>
    public float antiRoll = 15000f;
    /// <summary>Air drag, N per (m/s)².</summary>
    public float airDrag = 0.45f;
    /// <summary>Down force, N per (m/s)².</summary>
    public float downforce = 1.2f;
    /// <summary>The tyre forces act this far above the contact, as a fraction of the radius (less body roll).</summary>
    public float tyreForceHeight = 0.8f;
    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask = ~0;

    // ----- surfaces -----
    /// <summary>In mud: less grip, more drag, a lower top speed. Set by triggers tagged "Mud" or by game code.</summary>
    public bool isInMud;
    public float mudGrip = 0.6f;
    /// <summary>Fraction of the top speed the engine can reach in mud.</summary>
    public float mudSpeedFactor = 0.5f;
    /// <summary>Mud drag, per second (a fraction of the speed lost each second).</summary>
    public float mudDrag = 0.35f;
    /// <summary>Height of open water in this level; the body below it is slowed (NaN: none).</summary>
    public float waterLevel = float.NaN;
    /// <summary>Water drag at full depth, per second.</summary>
    public float waterDrag = 1.5f;

    public const string MudTag = "Mud";
    public const string WaterTag = "water";

    // ----- state -----
    /// <summary>Speed along the body's forward, km/h (negative backwards).</summary>
    public float speedKmh { get; private set; }
    public float rpm { get; private set; } = Drivetrain.IdleRpm;
    /// <summary>Engine revs 0 (idle) .. 1 (red line), for the sound.</summary>
    public float revs01 { get; private set; }
    public int gear { get; private set; } = 1;
    /// <summary>Current front wheel angle, degrees (positive right).</summary>
    public float steerAngle { get; private set; }
    /// <summary>Throttle the engine actually gets this step (0..1), after clutch and control.</summary>
    public float engineLoad { get; private set; }
    public bool isInWater { get; private set; }
    /// <summary>How deep the body sits in water, metres.</summary>
    public float waterDepth { get; private set; }
    public int groundedWheels { get; private set; }

    public Rigidbody? Body => _body;

    Rigidbody? _body;
    float[] _prevCompression = Array.Empty<float>();
    int[] _axlePartner = Array.Empty<int>();
    int _mudZones, _waterZones;
    float _waterSurface = float.NaN;

    public override void OnCreated() => RefreshWheels();

    /// <summary>Call after changing <see cref="wheels"/> at run time.</summary>
    public void RefreshWheels()
    {
        _body = GetComponent<Rigidbody>();
        _prevCompression = new float[wheels.Length];
        _axlePartner = new int[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            _axlePartner[i] = -1;
            for (int j = 0; j < wheels.Length; j++)
            {
                if (i == j) continue;
                var a = wheels[i].localPosition;
                var b = wheels[j].localPosition;
                if (MathF.Abs(a.Z - b.Z) < 0.3f && MathF.Sign(a.X) != MathF.Sign(b.X)) { _axlePartner[i] = j; break; }
            }
        }
    }

    /// <summary>The effective top speed now, km/h (mud lowers it).</summary>
    public float EffectiveMaxSpeed => maxSpeed * (isInMud ? mudSpeedFactor : 1f);

    /// <summary>What one physics step works with: the body's pose and motion, the pedals as they act, and the wheels on the ground.</summary>
    struct Step
    {
        public Rigidbody body;
        public Transform tf;
        public Quaternion rot;
        public Vector3 up, forward, velocity;
        public float dt, speed, mass;
        public float brake, handbrake, drive, engineForce, surfaceGrip;
        public int grounded, drivenGrounded, braking;
    }

    public override void OnPhysicsStep()
    {
        var body = _body;
        if (!body.IsPresent() || body.IsKinematic || wheels.Length == 0) return;
        float dt = Time.Delta;
        if (dt <= 0f || !AwakeForInput(body)) return;

        var tf = Transform;
        var rot = tf.Rotation;
        var s = new Step
        {
            body = body, tf = tf, rot = rot, dt = dt, mass = body.Mass,
            up = Vector3.Transform(MathX.Up, rot),
            forward = Vector3.Transform(MathX.Forward, rot),
            velocity = body.Velocity,
        };
        s.speed = Vector3.Dot(s.velocity, s.forward);
        speedKmh = s.speed * 3.6f;

        float steer = Pedals(ref s);
        SteerTowards(steer, dt);
        UpdateWater(tf.Position);
        s.surfaceGrip = tyreFriction * (isInMud ? mudGrip : 1f);
        Suspension(ref s);
        for (int i = 0; i < wheels.Length; i++) WheelForces(ref s, i);
        BodyForces(ref s);
        EngineRevs(in s);
    }

    /// <summary>
    /// A car at rest may sleep; pedals or steering wake it. Pushing a sleeping body with the
    /// springs would only wake it again with a jolt. False while it sleeps on.
    /// </summary>
    bool AwakeForInput(Rigidbody body)
    {
        if (!body.IsSleeping) return true;
        bool asked = canControl && (throttleInput > 0f || reverseInput > 0f || brakeInput > 0f || steerInput != 0f);
        if (!asked) { speedKmh = 0f; return false; }
        // It was at rest: start from rest (a sleeping body can report a stale velocity).
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
        return true;
    }

    /// <summary>The pedals as they act on the car: throttle against the motion brakes, the handbrake declutches. Returns the steering input.</summary>
    float Pedals(ref Step s)
    {
        float throttle = 0f, reverse = 0f, steer = 0f;
        s.brake = s.handbrake = 0f;
        if (canControl)
        {
            throttle = MathX.Clamp01(throttleInput);
            s.brake = MathX.Clamp01(brakeInput);
            reverse = MathX.Clamp01(reverseInput);
            steer = MathX.Clamp(steerInput, -1f, 1f);
            s.handbrake = MathX.Clamp01(handbrakeInput);
        }
        float drive = 0f; // signed: + forward, - backward
        if (throttle > 0f)
        {
            if (s.speed < -0.5f) s.brake = MathF.Max(s.brake, throttle);
            else drive += throttle;
        }
        if (reverse > 0f)
        {
            if (s.speed > 0.5f) s.brake = MathF.Max(s.brake, reverse);
            else drive -= reverse;
        }
        if (s.handbrake > 0.05f) drive = 0f;
        float top = drive >= 0f ? EffectiveMaxSpeed : reverseMaxSpeed * (isInMud ? mudSpeedFactor : 1f);
        float along = drive >= 0f ? speedKmh : -speedKmh; // speed in the driving direction
        s.drive = drive;
        s.engineForce = drive * driveForce * Drivetrain.TorqueCurve(top > 0f ? along / top : 1f);
        engineLoad = MathF.Abs(drive);
        return steer;
    }

    /// <summary>The wheels turn towards the steering input, less at speed.</summary>
    void SteerTowards(float steer, float dt)
    {
        float speedFraction = maxSpeed > 0f ? MathX.Clamp01(MathF.Abs(speedKmh) / maxSpeed) : 0f;
        float targetSteer = steer * maxSteerAngle * MathX.Lerp(1f, highSpeedSteerFactor, speedFraction);
        steerAngle = MathX.MoveTowards(steerAngle, targetSteer, steerRate * dt);
    }

    /// <summary>Every wheel finds the ground; counts the wheels on it, driven and braking.</summary>
    void Suspension(ref Step s)
    {
        int grounded = 0, drivenGrounded = 0, braking = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            CastWheel(w, s.tf, s.up, s.dt, i);
            if (!w.isGrounded) continue;
            grounded++;
            if (w.driven) drivenGrounded++;
        }
        groundedWheels = grounded;
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i].isGrounded && (s.brake > 0f || (s.handbrake > 0f && wheels[i].IsRear))) braking++;
        s.grounded = grounded;
        s.drivenGrounded = drivenGrounded;
        s.braking = braking;
    }

    /// <summary>One wheel's spring and tyre forces on the body, and its spin.</summary>
    void WheelForces(ref Step s, int i)
    {
        var w = wheels[i];
        var body = s.body;
        float dt = s.dt;
        float antiRollForce = 0f;
        int p = _axlePartner[i];
        if (p >= 0) antiRollForce = (w.compression - wheels[p].compression) * antiRoll;
        if (!w.isGrounded) { SpinFree(w, s.drive, dt); return; }

        var mount = s.tf.TransformPoint(w.localPosition);
        body.AddForceAtPosition(s.up * (w.load + antiRollForce), mount);

        // Tyre frame on the ground.
        var n = w.contactNormal;
        var wheelForward = w.steered ? Vector3.Transform(MathX.Forward, s.rot * Quaternion.CreateFromAxisAngle(MathX.Up, -steerAngle * MathX.Deg2Rad)) : s.forward;
        var f = MathX.NormalizedOrZero(MathX.ProjectOnPlane(wheelForward, n));
        if (f == Vector3.Zero) return;
        var side = Vector3.Cross(f, n);
        var pv = body.GetPointVelocity(w.contactPoint);
        float vLong = Vector3.Dot(pv, f), vLat = Vector3.Dot(pv, side);
        float share = s.mass / s.grounded;
        float gripLimit = s.surfaceGrip * w.load;
        float handbrake = s.handbrake;

        // Side grip from the slip angle, never more than what stops the slide this step.
        bool locked = handbrake > 0f && w.IsRear;
        float sideGrip = gripLimit * (locked ? MathX.Lerp(1f, handbrakeGrip, handbrake) : 1f);
        float slipAngle = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 2f));
        float curve = slipAngle < peakSlipAngle ? slipAngle / peakSlipAngle : MathF.Max(0.8f, 1f - (slipAngle - peakSlipAngle) * 0.5f);
        float stopSlide = MathF.Abs(vLat) * share / dt * 0.6f;
        float fy = -MathF.Sign(vLat) * MathF.Min(sideGrip * curve, stopSlide);

        // Along the tyre: the engine pulls, brakes and rolling resistance hold.
        float pull = w.driven && s.drivenGrounded > 0 ? s.engineForce / s.drivenGrounded : 0f;
        float hold = rollingResistance * w.load;
        if (s.brake > 0f) hold += s.brake * brakeForce / wheels.Length;
        if (locked) hold += handbrake * gripLimit;
        if (s.drive == 0f && w.driven) hold += engineBraking * driveForce / wheels.Length;
        // The hold force may stop the wheel and keep it stopped against the slope, no more.
        float holdShare = s.braking > 0 && (s.brake > 0f || locked) ? s.mass / s.braking : share;
        float toStop = -vLong * holdShare / dt * 0.6f - Vector3.Dot(Physics.Gravity, f) * holdShare;
        float fx = MathX.Clamp(pull + toStop, pull - hold, pull + hold);
        fx = MathX.Clamp(fx, -gripLimit, gripLimit);

        // Friction circle: the tyre cannot give more than its grip in all directions together.
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > gripLimit && total > 0f) { float k = gripLimit / total; fx *= k; fy *= k; }

        var at = w.contactPoint + n * (w.radius * tyreForceHeight);
        body.AddForceAtPosition(f * fx + side * fy, at);

        w.lateralSlip = vLat;
        float rolling = locked && handbrake > 0.5f ? 0f : vLong / w.radius;
        if (w.driven && MathF.Abs(pull) > gripLimit * 0.95f) rolling += MathF.Sign(pull) * 8f; // spinning up
        w.angularVelocity = rolling;
        w.longitudinalSlip = rolling * w.radius - vLong;
        w.spinAngle = WrapRadians(w.spinAngle + w.angularVelocity * dt);
    }

    /// <summary>Air drag, mud and water drag on the body, and downforce while on the ground.</summary>
    void BodyForces(ref Step s)
    {
        var velocity = s.velocity;
        float speedSq = velocity.LengthSquared();
        if (speedSq > 1e-6f)
        {
            var drag = -velocity * (MathF.Sqrt(speedSq) * airDrag);
            if (isInMud && s.grounded > 0) drag -= MathX.ProjectOnPlane(velocity, s.up) * (mudDrag * s.mass);
            if (isInWater) drag -= velocity * (waterDrag * s.mass * MathX.Clamp01(waterDepth / 0.8f));
            s.body.AddForce(drag, ForceMode.Force);
        }
        if (s.grounded > 0) s.body.AddForce(-s.up * (downforce * s.speed * s.speed), ForceMode.Force);
    }

    /// <summary>The engine's revs and gear for the sound.</summary>
    void EngineRevs(in Step s)
    {
        float fraction = maxSpeed > 0f ? MathF.Abs(speedKmh) / maxSpeed : 0f;
        gear = Drivetrain.Gear(fraction);
        float revTarget = s.grounded == 0 || s.handbrake > 0.05f
            ? 0.1f + 0.85f * engineLoad
            : Drivetrain.Revs(fraction, engineLoad);
        revs01 += (revTarget - revs01) * MathX.Clamp01(s.dt * 8f);
        rpm = Drivetrain.Rpm(revs01);
    }

    void CastWheel(WheelSetup w, Transform tf, Vector3 up, float dt, int index)
    {
        // The ray starts above the mount so a wheel pushed into a bump still finds the ground.
        float lift = w.radius;
        var origin = tf.TransformPoint(w.localPosition) + up * lift;
        float reach = lift + w.suspensionRestLength + w.radius;
        float previous = _prevCompression[index];
        if (Physics.Raycast(origin, -up, out var hit, reach, groundMask, false) && !IsOwn(hit.Collider))
        {
            float toCentre = hit.Distance - lift - w.radius;
            w.suspensionLength = MathX.Clamp(toCentre, 0f, w.suspensionRestLength);
            w.compression = w.suspensionRestLength - toCentre;
            w.isGrounded = true;
            w.contactPoint = hit.Point;
            w.contactNormal = hit.Normal;
            w.groundCollider = hit.Collider;
            float compressionSpeed = (w.compression - previous) / dt;
            float spring = w.springStrength * MathF.Min(w.compression, w.suspensionRestLength)
                           + w.damper * compressionSpeed;
            // Bottoming out: a much stiffer bump stop past the spring's travel.
            if (w.compression > w.suspensionRestLength) spring += w.springStrength * 6f * (w.compression - w.suspensionRestLength);
            w.load = MathF.Max(0f, spring);
            w.surface = SurfaceOf(hit.Collider, hit.Point);
        }
        else
        {
            w.isGrounded = false;
            w.suspensionLength = w.suspensionRestLength;
            w.compression = 0f;
            w.load = 0f;
            w.groundCollider = null;
            w.surface = GroundSurface.None;
            w.lateralSlip = w.longitudinalSlip = 0f;
        }
        _prevCompression[index] = w.compression;
    }

    bool IsOwn(Collider? c) => c.IsPresent() && c.Transform.IsChildOf(Transform);

    GroundSurface SurfaceOf(Collider? ground, Vector3 point)
    {
        if (isInWater && point.Y < _waterSurface) return GroundSurface.Water;
        if (isInMud) return GroundSurface.Mud;
        return ground is TerrainCollider ? GroundSurface.Dirt : GroundSurface.Hard;
    }

    void SpinFree(WheelSetup w, float drive, float dt)
    {
        w.angularVelocity = drive != 0f && w.driven
            ? MathX.MoveTowards(w.angularVelocity, drive * 60f, 120f * dt)
            : w.angularVelocity * MathF.Max(0f, 1f - dt * 0.8f);
        w.spinAngle = WrapRadians(w.spinAngle + w.angularVelocity * dt);
    }

    void UpdateWater(Vector3 position)
    {
        float surface = _waterZones > 0 ? _waterSurface : waterLevel;
        float bottom = position.Y - 0.5f;
        if (float.IsNaN(surface) || bottom >= surface)
        {
            isInWater = false;
            waterDepth = 0f;
            return;
        }
        isInWater = true;
        waterDepth = surface - bottom;
        if (_waterZones == 0) _waterSurface = surface;
    }

    static float WrapRadians(float a)
    {
        const float TwoPi = MathF.PI * 2f;
        if (a > TwoPi || a < -TwoPi) a %= TwoPi;
        return a;
    }

    // ----- mud and water zones -----
    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == MudTag)
        {
            _mudZones++;
            isInMud = true;
        }
        else if (other.Tag == WaterTag)
        {
            _waterZones++;
            _waterSurface = WaterSurfaceOf(other);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.Tag == MudTag && _mudZones > 0 && --_mudZones == 0) isInMud = false;
        else if (other.Tag == WaterTag && _waterZones > 0 && --_waterZones == 0) _waterSurface = waterLevel;
    }

    /// <summary>The top of a water trigger is its surface.</summary>
    static float WaterSurfaceOf(Collider water) => water.Bounds.Max.Y;

    public override void OnDisabled()
    {
        _mudZones = _waterZones = 0;
    }

    // ----- visuals -----
    public override void OnLateFrame()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var v = w.visual;
            if (v == null || !v.GameObject.IsPresent()) continue;
            w.steerAngle = w.steered ? steerAngle : 0f;
            v.LocalPosition = w.localPosition - MathX.Up * w.suspensionLength;
            // Rolling forward turns the top of the wheel towards -Z: a negative turn about +X.
            v.LocalRotation = Quaternion.CreateFromAxisAngle(MathX.Up, -w.steerAngle * MathX.Deg2Rad)
                              * Quaternion.CreateFromAxisAngle(MathX.Right, -w.spinAngle);
        }
    }

    /// <summary>Puts the vehicle at a pose, at rest, with the wheels at rest.</summary>
    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (_body.IsPresent())
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        Array.Clear(_prevCompression);
        steerAngle = 0f;
        foreach (var w in wheels) { w.angularVelocity = 0f; w.isGrounded = false; }
    }
}
