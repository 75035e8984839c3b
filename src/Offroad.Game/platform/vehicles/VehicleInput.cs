using Auto;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Game.Platform.OnScreen;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// The player's hands on the vehicle: keyboard (the <see cref="DrivingKeys"/>: W/S/A/D or arrows and Space for the handbrake unless rebound),
/// gamepad (left stick steers, right trigger throttle, left trigger brake/reverse, A
/// handbrake) and the on-screen controls through <see cref="VirtualInput"/>. A level can take
/// over single pedals through <see cref="autoCon"/>. Pushes the result into the
/// <see cref="VehicleController"/> on the same object every physics step; add it before the
/// controller so the controller sees this step's input.
/// </summary>
public sealed class VehicleInput : Component
{
    /// <summary>Virtual axis of the arrow pads: +1 forward, -1 backward.</summary>
    public string verticalAxis = "Vertical";
    /// <summary>Virtual axis of the steering pads: -1 left, +1 right.</summary>
    public string horizontalAxis = "Horizontal";
    public string handbrakeButton = "Handbrake";

    /// <summary>-1..1; read from the pads and keys, or written by a steering wheel while <see cref="isSteeringWheel"/>.</summary>
    public float steerInput;
    /// <summary>A steering wheel writes <see cref="steerInput"/> itself: the pads' and keys' steering is ignored.</summary>
    public bool isSteeringWheel;
    /// <summary>Pedals a level imposes; for each flag set, that pedal comes from here instead of the player.</summary>
    public AutoControls? autoCon;

    public bool useKeyboard = true;
    public bool useGamepad = true;
    public bool useOnScreen = true;
    /// <summary>Stick travel ignored around the centre.</summary>
    public float stickDeadZone = 0.15f;

    public VehicleController? vehicle;

    // What the player asks for this step, before any automatic override.
    public float playerThrottle { get; private set; }
    public float playerReverse { get; private set; }
    public float playerHandbrake { get; private set; }

    public override void OnPhysicsStep()
    {
        ReadPlayer();
        var v = vehicle ??= GetComponent<VehicleController>();
        if (!v.IsPresent()) return;
        float throttle = playerThrottle, reverse = playerReverse, handbrake = playerHandbrake;
        var auto = autoCon;
        if (auto != null)
        {
            if (auto.AutoThrottle) throttle = auto.throttleInput;
            if (auto.AutoReversing) reverse = auto.reverseInput;
            if (auto.AutoBraking) handbrake = auto.brakeInput;
        }
        v.throttleInput = MathX.Clamp01(throttle);
        v.reverseInput = MathX.Clamp01(reverse);
        v.handbrakeInput = MathX.Clamp01(handbrake);
        v.steerInput = MathX.Clamp(steerInput, -1f, 1f);
    }

    void ReadPlayer()
    {
        float forward = 0f, back = 0f, steer = 0f;
        bool handbrake = false;
        var input = Runtime.Current.Input;
        if (useKeyboard)
        {
            var keys = DrivingKeys.Current;
            if (keys.Held(input, DrivingAction.Forward)) forward = 1f;
            if (keys.Held(input, DrivingAction.Reverse)) back = 1f;
            if (keys.Held(input, DrivingAction.SteerLeft)) steer -= 1f;
            if (keys.Held(input, DrivingAction.SteerRight)) steer += 1f;
            handbrake |= keys.Held(input, DrivingAction.Handbrake);
        }
        if (useGamepad)
        {
            forward = MathF.Max(forward, Trigger(input.Axis(PadAxis.RightTrigger)));
            back = MathF.Max(back, Trigger(input.Axis(PadAxis.LeftTrigger)));
            float stick = input.Axis(PadAxis.LeftX);
            if (MathF.Abs(stick) > stickDeadZone) steer += (stick - MathF.Sign(stick) * stickDeadZone) / (1f - stickDeadZone);
            handbrake |= input.IsHeld(PadButton.A);
        }
        if (useOnScreen && Runtime.Current.TryService<VirtualInput>() is { } pads)
        {
            float vertical = pads.GetAxis(verticalAxis);
            forward = MathF.Max(forward, vertical);
            back = MathF.Max(back, -vertical);
            steer += pads.GetAxis(horizontalAxis);
            handbrake |= pads.GetButton(handbrakeButton);
        }
        playerThrottle = MathX.Clamp01(forward);
        playerReverse = MathX.Clamp01(back);
        playerHandbrake = handbrake ? 1f : 0f;
        if (!isSteeringWheel) steerInput = MathX.Clamp(steer, -1f, 1f);
    }

    /// <summary>Triggers rest at -1 on some pads and at 0 on others; both read as released.</summary>
    static float Trigger(float raw) => raw < 0.05f ? 0f : MathX.Clamp01(raw);
}
