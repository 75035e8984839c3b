using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.OnScreen;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>How the follow camera frames the vehicle.</summary>
public enum VehicleCameraMode
{
    /// <summary>Behind the vehicle on a spring, looking ahead as it speeds up.</summary>
    Chase,
    /// <summary>Around the vehicle, turned by mouse drag, the right stick or a drag area.</summary>
    Orbit,
    /// <summary>High and behind, looking down, turning slowly with the vehicle.</summary>
    SmoothFollow,
}

/// <summary>
/// The follow camera. Sits on the object with the <see cref="Camera"/> and moves it every
/// frame after the vehicle moved; never goes through the ground or walls between it and its
/// target (a ray from the target to the camera pulls it in). <c>C</c> cycles the modes.
/// </summary>
public sealed class VehicleCamera : Component
{
    public VehicleCameraMode mode = VehicleCameraMode.Chase;
    /// <summary>The point followed: the vehicle's "CameraTarget" child, or the vehicle itself.</summary>
    public Transform? target;
    public float distance = 6.5f;
    public float height = 2.4f;
    /// <summary>How far ahead of the vehicle the camera looks at full speed, metres.</summary>
    public float lookAhead = 4f;
    /// <summary>Spring time of the chase camera's position, seconds (smaller is stiffer).</summary>
    public float positionSmoothing = 0.18f;
    /// <summary>How fast the chase camera swings round behind the vehicle, per second.</summary>
    public float yawFollowRate = 4f;
    /// <summary>Look back: the camera swings in front of the vehicle and looks at it.</summary>
    public bool showBehind;
    /// <summary>0 = normal view .. 1 = looking back; eases towards <see cref="showBehind"/>.</summary>
    public float behindValue;
    public float behindRate = 5f;
    /// <summary>Metres the look-back view comes in closer (negative: further out), scaled by <see cref="behindValue"/>.</summary>
    public float behindOffset;

    /// <summary>Orbit: degrees per pixel of mouse drag, per second of full stick, per unit of drag axis.</summary>
    public float orbitMouseSpeed = 0.3f;
    public float orbitStickSpeed = 120f;
    public float orbitAxisSpeed = 90f;
    public string orbitAxis = "Horizontal";
    public float orbitPitch = 18f;

    /// <summary>Layers that block the camera (the vehicle's own layer is left out).</summary>
    public int obstacleMask = ~(1 << VehicleFactory.VehicleLayer);
    /// <summary>Closest the camera gets to a blocking surface.</summary>
    public float clipMargin = 0.35f;
    public bool cycleWithKey = true;

    /// <summary>False after <see cref="StopFollowingAfter"/> ran out: the camera holds its place and only looks.</summary>
    public bool isFollowing { get; private set; } = true;

    Vector3 _velocity;
    float _yaw, _orbitYaw;
    bool _snap = true;
    Vector2 _lastMouse;
    VehicleController? _vehicle;

    public VehicleController? Vehicle => _vehicle;

    /// <summary>Follows that vehicle from now on, snapping in behind it.</summary>
    public void SetTarget(VehicleController? vehicle)
    {
        _vehicle = vehicle;
        target = vehicle.IsPresent() ? (vehicle.Transform.Find(VehicleFactory.CameraTargetName) ?? vehicle.Transform) : null;
        isFollowing = true;
        CancelScheduled(nameof(StopFollowing));
        ResetBehind();
    }

    /// <summary>Puts the camera straight behind the vehicle at once (after a reset or a cut).</summary>
    public void ResetBehind()
    {
        _snap = true;
        _orbitYaw = 0f;
        behindValue = showBehind ? 1f : 0f;
    }

    /// <summary>The camera stops following in <paramref name="seconds"/> and stays where it is (it still looks at the vehicle).</summary>
    public void StopFollowingAfter(float seconds)
    {
        if (seconds <= 0f) StopFollowing();
        else Schedule(nameof(StopFollowing), seconds);
    }

    public void StopFollowing() => isFollowing = false;

    public void ResumeFollowing()
    {
        CancelScheduled(nameof(StopFollowing));
        isFollowing = true;
    }

    public void NextMode()
    {
        mode = (VehicleCameraMode)(((int)mode + 1) % 3);
        _orbitYaw = 0f;
    }

    public override void OnLateFrame()
    {
        var input = Runtime.Current.Input;
        if (cycleWithKey && DrivingKeys.Current.Pressed(input, DrivingAction.Camera)) NextMode();
        var t = target;
        if (t == null || !t.GameObject.IsPresent()) return;
        float dt = Time.Delta;
        if (dt <= 0f && !_snap) return;

        var focus = t.Position;
        var vehicleForward = t.Forward;
        float heading = MathF.Atan2(-vehicleForward.X, -vehicleForward.Z); // yaw of the vehicle's forward, radians
        float speed = _vehicle.IsPresent() ? _vehicle.speedKmh : 0f;
        behindValue = MathX.MoveTowards(behindValue, showBehind ? 1f : 0f, behindRate * dt);

        if (_snap) _yaw = heading;
        else
        {
            // Swing towards the heading; a reversing vehicle keeps the camera where it is.
            float rate = mode == VehicleCameraMode.SmoothFollow ? yawFollowRate * 0.4f : yawFollowRate;
            if (speed > -3f) _yaw += WrapRadians(heading - _yaw) * MathX.Clamp01(rate * dt);
        }
        if (mode == VehicleCameraMode.Orbit) UpdateOrbit(input, dt);

        float yaw = _yaw + _orbitYaw + behindValue * MathF.PI;
        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)); // away from the view direction
        float dist = distance - behindOffset * behindValue, up = height;
        if (mode == VehicleCameraMode.SmoothFollow) { dist = distance * 1.25f; up = height * 3f; }
        else if (mode == VehicleCameraMode.Orbit)
        {
            float pitch = orbitPitch * MathX.Deg2Rad;
            up = dist * MathF.Sin(pitch) + height * 0.4f;
            dist *= MathF.Cos(pitch);
        }
        var desired = focus + back * dist + Vector3.UnitY * up;
        desired = Unblocked(focus + Vector3.UnitY * 0.5f, desired);

        var tf = Transform;
        if (isFollowing)
        {
            if (_snap) { tf.Position = desired; _velocity = Vector3.Zero; }
            else
            {
                float smoothing = mode == VehicleCameraMode.SmoothFollow ? positionSmoothing * 2f : positionSmoothing;
                var p = MathX.SmoothDamp(tf.Position, desired, ref _velocity, smoothing, dt);
                // The spring may lag, but never into the ground.
                tf.Position = Unblocked(focus + Vector3.UnitY * 0.5f, p);
            }
        }
        float ahead = mode == VehicleCameraMode.Chase ? lookAhead * MathX.Clamp01(MathF.Abs(speed) / 80f) * (1f - behindValue) : 0f;
        var lookAt = focus + vehicleForward * (MathF.Sign(speed) * ahead) + Vector3.UnitY * 0.6f;
        var dir = lookAt - tf.Position;
        if (dir.LengthSquared() > 1e-4f) tf.Rotation = MathX.LookRotation(dir);
        _snap = false;
    }

    void UpdateOrbit(InputState input, float dt)
    {
        var mouse = input.MousePosition;
        if (input.IsHeld(MouseButton.Left) && !input.WasPressed(MouseButton.Left))
            _orbitYaw -= (mouse.X - _lastMouse.X) * orbitMouseSpeed * MathX.Deg2Rad;
        _lastMouse = mouse;
        float stick = input.Axis(PadAxis.RightX);
        if (MathF.Abs(stick) > 0.15f) _orbitYaw -= stick * orbitStickSpeed * MathX.Deg2Rad * dt;
        if (Runtime.Current.TryService<VirtualInput>() is { } pads)
            _orbitYaw -= pads.GetAxis(orbitAxis) * orbitAxisSpeed * MathX.Deg2Rad * dt;
    }

    /// <summary>The camera position pulled in to stay in front of anything between it and the focus.</summary>
    Vector3 Unblocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-3f) return to;
        var dir = d / len;
        if (Physics.Raycast(from, dir, out var hit, len + clipMargin, obstacleMask, false))
            return from + dir * MathF.Max(0.2f, hit.Distance - clipMargin) + hit.Normal * 0.05f;
        return to;
    }

    static float WrapRadians(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}

/// <summary>
/// How a vehicle wants to be seen: field of view, distance and height of the follow camera,
/// pushed further back and up while it tows something long.
/// </summary>
public sealed class VehicleViewConfig : Component
{
    public float fieldOfView = 60f;
    public float distance = 6.5f;
    public float height = 2.4f;
    public float towingExtraDistance = 4f;
    public float towingExtraHeight = 1.5f;
    public bool isTowing { get; private set; }

    VehicleCamera? _applied;

    /// <summary>Sets the camera's field of view, distance and height for this vehicle.</summary>
    public void Apply(VehicleCamera camera)
    {
        _applied = camera;
        camera.distance = distance + (isTowing ? towingExtraDistance : 0f);
        camera.height = height + (isTowing ? towingExtraHeight : 0f);
        var cam = camera.GetComponent<Camera>();
        if (cam.IsPresent()) cam.FieldOfView = fieldOfView;
    }

    /// <summary>Moves the camera back and up while towing (applies to the last camera set up with <see cref="Apply"/>).</summary>
    public void SetTowing(bool towing)
    {
        isTowing = towing;
        if (_applied.IsPresent()) Apply(_applied);
    }
}
