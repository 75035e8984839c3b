using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.OnScreen;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The driving controls over the game view, on a 1920×1080 reference canvas: steering pads
/// (left, right) or the steering wheel at the bottom left, the forward and backward pads and
/// the handbrake at the bottom right. The pads feed the virtual axes "Horizontal" and
/// "Vertical" and the button "Handbrake"; the wheel writes the vehicle input's steering itself.
/// Keyboard and gamepad keep working beside them through the vehicle input.
/// </summary>
public sealed class DrivingControlsHud : Component
{
    public OnScreenPad? leftPad, rightPad, forwardPad, backwardPad;
    public OnScreenButton? handbrake;
    public Steeringwheel? wheel;
    /// <summary>The vehicle input the wheel steers and whose steering-wheel flag follows the choice.</summary>
    public VehicleInput? input;
    public bool useSteeringWheel;

    static readonly Color Rim = Color.FromBytes(255, 255, 255, 70);
    static readonly Color Icon = Color.FromBytes(255, 255, 255, 235);
    static readonly Color WheelBody = Color.FromBytes(24, 28, 38, 190);
    static readonly Color HubColor = Color.FromBytes(30, 34, 44, 240);
    static readonly Color WheelMark = Color.FromBytes(245, 150, 40, 255);

    /// <summary>Builds the controls under a canvas (or any full-screen rectangle) and connects the wheel to <paramref name="input"/>.</summary>
    public static DrivingControlsHud Build(Transform canvas, VehicleInput? input)
    {
        var root = Ui.Rect(canvas, "Driving Controls", Place.Fill());
        var hud = root.GameObject.AddComponent<DrivingControlsHud>();
        hud.input = input;

        hud.leftPad = Pad(root, "Left", Corner(Anchor.BottomLeft, 70, 70, 220, 220), UiDirection.Left, "Horizontal", -1f);
        hud.rightPad = Pad(root, "Right", Corner(Anchor.BottomLeft, 320, 70, 220, 220), UiDirection.Right, "Horizontal", 1f);
        hud.backwardPad = Pad(root, "Backward", Corner(Anchor.BottomRight, 330, 70, 220, 220), UiDirection.Down, "Vertical", -1f);
        hud.forwardPad = Pad(root, "Forward", Corner(Anchor.BottomRight, 70, 70, 230, 300), UiDirection.Up, "Vertical", 1f);
        hud.handbrake = HandbrakeButton(root, Corner(Anchor.BottomRight, 345, 320, 190, 190));
        hud.wheel = Wheel(root, Corner(Anchor.BottomLeft, 70, 50, 440, 440), input);
        hud.SetSteeringWheel(false);
        return hud;
    }

    /// <summary>Shows the wheel instead of the left and right pads (or the pads again) and tells the vehicle input.</summary>
    public void SetSteeringWheel(bool on)
    {
        useSteeringWheel = on;
        if (leftPad.IsPresent()) leftPad.GameObject.SetActive(!on);
        if (rightPad.IsPresent()) rightPad.GameObject.SetActive(!on);
        if (wheel.IsPresent())
        {
            wheel.GameObject.SetActive(on);
            wheel.inp = input;
        }
        if (input.IsPresent())
        {
            input.isSteeringWheel = on;
            if (!on) input.steerInput = 0f;
        }
    }

    /// <summary>
    /// A fixed-size widget in from a corner of the screen with its pivot at its centre, so it
    /// turns and grows about the middle.
    /// </summary>
    static Place Corner(Anchor corner, float marginX, float marginY, float width, float height)
    {
        var a = Place.PointOf(corner);
        float x = a.X < 0.5f ? marginX + width / 2f : -(marginX + width / 2f);
        float y = a.Y < 0.5f ? marginY + height / 2f : -(marginY + height / 2f);
        return new Place(a, a, new Vector2(0.5f), new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>Lets go of every pad, the handbrake and the wheel, so no control stays held when the HUD comes back.</summary>
    public void ReleaseAll()
    {
        if (leftPad.IsPresent()) leftPad.Release();
        if (rightPad.IsPresent()) rightPad.Release();
        if (forwardPad.IsPresent()) forwardPad.Release();
        if (backwardPad.IsPresent()) backwardPad.Release();
        if (handbrake.IsPresent()) handbrake.Release();
        if (wheel.IsPresent()) wheel.wheelBeingHeld = false;
    }

    static OnScreenPad Pad(UiRect parent, string name, in Place place, UiDirection arrow, string axis, float value)
    {
        var rim = Ui.Panel(parent, name + " Pad", place, Rim, cornerRadius: 44);
        var fill = Ui.Panel(rim, "Fill", Place.Fill(5), Color.White, cornerRadius: 40, catchPointers: false);
        float size = MathF.Min(place.SizeDelta.X, place.SizeDelta.Y) * 0.42f;
        var icon = Ui.Image(rim, "Arrow", Place.Center(size, size), Icon, UiShape.Arrow);
        icon.Direction = arrow;
        icon.RaycastTarget = false;

        var pad = rim.GameObject.AddComponent<OnScreenPad>();
        pad.axisName = axis;
        pad.value = value;
        pad.targetGraphic = fill;
        return pad;
    }

    static OnScreenButton HandbrakeButton(UiRect parent, in Place place)
    {
        var rim = Ui.Image(parent, "Handbrake Button", place, Rim, UiShape.Circle);
        var fill = Ui.Image(rim, "Fill", Place.Fill(5), Color.White, UiShape.Circle);
        fill.RaycastTarget = false;
        var ring = Ui.Image(rim, "Ring", Place.Fill(36), Icon, UiShape.Ring);
        ring.RingThickness = 9;
        ring.RaycastTarget = false;
        Ui.Text(rim, "Label", Place.Fill(40), "P", 64, Icon, bold: true);

        var button = rim.GameObject.AddComponent<OnScreenButton>();
        button.buttonName = "Handbrake";
        button.targetGraphic = fill;
        return button;
    }

    static Steeringwheel Wheel(UiRect parent, in Place place, VehicleInput? input)
    {
        var body = Ui.Image(parent, "Steering Wheel", place, WheelBody, UiShape.Ring);
        body.RingThickness = 58;
        var rim = Ui.Image(body, "Rim", Place.Fill(6), Rim, UiShape.Ring);
        rim.RingThickness = 10;
        rim.RaycastTarget = false;
        // Three spokes meeting at the hub, and a mark at twelve o'clock that shows the turn.
        Spoke(body, "Spoke Left", Place.Center(150, 34, -112, 0));
        Spoke(body, "Spoke Right", Place.Center(150, 34, 112, 0));
        Spoke(body, "Spoke Down", Place.Center(34, 150, 0, -112));
        var hub = Ui.Image(body, "Hub", Place.Center(120, 120), HubColor, UiShape.Circle);
        hub.RaycastTarget = false;
        var hubRim = Ui.Image(hub, "Hub Rim", Place.Fill(), Rim, UiShape.Ring);
        hubRim.RingThickness = 6;
        hubRim.RaycastTarget = false;
        var mark = Ui.Panel(body, "Top Mark", Place.Top(4, 30, 50), WheelMark, cornerRadius: 8, catchPointers: false);
        mark.RaycastTarget = false;

        var go = new GameObject("Wheel Control", parent.Transform);
        var wheel = go.AddComponent<Steeringwheel>();
        wheel.UI_Element = body;
        wheel.rectT = body.Rect;
        wheel.inp = input;
        // The wheel object is what the steering choice switches; the image hangs under it.
        Ui.RectOf(go).Apply(Place.Fill());
        body.Transform.SetParent(go.Transform, false);
        return wheel;
    }

    static void Spoke(UiImage wheel, string name, in Place place)
    {
        var s = Ui.Panel(wheel, name, place, Rim, cornerRadius: 12, catchPointers: false);
        s.RaycastTarget = false;
    }
}
