/*
 * Runs the sandbox's keys and corner read-out on top of a vehicle that drives itself through its
 * own components. The builder fills the public fields before the first frame; OnFirstFrame then
 * creates the overlay, and OnFrame handles the keys and rewrites the texts through one shared
 * character buffer. ResetVehicle can also be called from outside.
 */
using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.UI;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// The sandbox's own controls and read-out: R puts the vehicle back upright at the start of
/// the road; the corner shows the speed, gear and frame time.
/// </summary>
public sealed class SandboxDriver : Component
{
    public SandboxMap? map;
    public VehicleController? vehicle;
    public VehicleCamera? followCamera;
    public bool showOverlay = true;

    /// <summary>
    /// These stay null when showOverlay is off, so OnFrame tests each before use.
    /// </summary>
    [NotCopied] UiText? _speed, _info;
    [NotCopied] DrivingControlsHud? _controls;
    /// <summary>
    /// Reused each frame so the changing texts need no new strings. A line must fit in 96
    /// characters: Append throws when its text doesn't fit.
    /// </summary>
    readonly char[] _buffer = new char[96];
    float _frameMs;

    public override void OnFirstFrame()
    {
        if (!showOverlay) return;
        var canvas = Ui.Canvas("Sandbox overlay", sortOrder: 10);
        Ui.Panel(canvas, "Back", Place.TopLeft(24, 24, 420, 150), catchPointers: false, cornerRadius: 14);
        _speed = Ui.Text(canvas, "Speed", Place.TopLeft(44, 34, 380, 70), "0 km/h", 56, align: TextAlign.MiddleLeft, bold: true);
        _info = Ui.Text(canvas, "Info", Place.TopLeft(44, 104, 380, 60), "", 26, align: TextAlign.MiddleLeft);
        Ui.Text(canvas, "Keys", Place.Top(24, 1100, 40),
            "WASD / arrows drive   Space handbrake   C camera   T wheel or pads   R reset", 26, align: TextAlign.MiddleCenter);
        // The same on-screen pads, wheel and handbrake a level shows, for mouse and touch driving.
        _controls = DrivingControlsHud.Build(canvas.Transform, vehicle?.GetComponent<VehicleInput>());
    }

    public override void OnFrame()
    {
        if (Controls.Pressed(Key.R)) ResetVehicle();
        if (Controls.Pressed(Key.T) && _controls != null) _controls.SetSteeringWheel(!_controls.useSteeringWheel);
        var v = vehicle;
        if (!v.IsPresent()) return;
        // Smooths the frame time by moving a tenth of the way to the newest value. From 0, steady
        // 16 ms frames give 1.6, then 3.04, and approach 16.
        _frameMs += (Time.RealDelta * 1000f - _frameMs) * 0.1f;
        if (_speed != null)
        {
            // The absolute value makes reversing at -12.4 read as 12.
            int n = Format(_buffer, 0, MathF.Round(MathF.Abs(v.speedKmh)), "0");
            n = Append(_buffer, n, " km/h");
            _speed.SetText(_buffer.AsSpan(0, n));
        }
        if (_info != null)
        {
            int n = Append(_buffer, 0, "gear ");
            n = Format(_buffer, n, v.gear, "0");
            // Mud wins when both flags are set.
            n = Append(_buffer, n, v.isInMud ? "  mud" : v.isInWater ? "  water" : "");
            n = Append(_buffer, n, "   frame ");
            n = Format(_buffer, n, _frameMs, "0.0");
            n = Append(_buffer, n, " ms");
            _info.SetText(_buffer.AsSpan(0, n));
        }
    }

    /// <summary>Puts the vehicle upright on the road start, at rest, and the camera behind it.</summary>
    public void ResetVehicle()
    {
        var v = vehicle;
        if (!v.IsPresent() || map == null) return;
        var body = v.GetComponent<VehicleViewConfig>();
        // Lifts the body clear of the road so the wheels don't start inside it: a radius of 0.44
        // and a rest length of 0.3 give 1.34. Without wheels it uses 1.5.
        float lift = v.wheels.Length > 0 ? v.wheels[0].radius + v.wheels[0].suspensionRestLength + 0.6f : 1.5f;
        v.ResetTo(map.Start + new System.Numerics.Vector3(0f, lift, 0f), map.StartRotation);
        if (followCamera.IsPresent())
        {
            // Must follow ResetTo, so that the camera is placed behind the new pose and not the
            // old one.
            followCamera.ResetBehind();
            if (body != null) body.Apply(followCamera);
        }
    }

    static int Append(char[] buffer, int at, string text)
    {
        text.AsSpan().CopyTo(buffer.AsSpan(at));
        return at + text.Length;
    }

    static int Format(char[] buffer, int at, float value, string format)
    {
        // The invariant culture keeps the decimal sign a point. If the number doesn't fit, written
        // is 0 and the text goes on from the same place.
        value.TryFormat(buffer.AsSpan(at), out int written, format, CultureInfo.InvariantCulture);
        return at + written;
    }
}
