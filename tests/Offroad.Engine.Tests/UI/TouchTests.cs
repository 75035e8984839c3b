/*
 * Checks that two fingers can work two controls independently. Pad records the pointer events it
 * receives, and the test places one on a wheel area and one on a pedal area, then changes the set
 * of touches frame by frame through Pointer.Touches. Pointer ids follow the order in which the
 * fingers are listed, so the pedal finger stays first throughout.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

public class TouchTests
{
    /// <summary>A game control like a pedal or a steering wheel: it handles the events itself.</summary>
    sealed class Pad : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Id of the pointer holding the control, or null when none does; 0 is a valid id, so it
        /// cannot mean "not held".
        /// </summary>
        public int? HeldBy;
        public Vector2 Dragged;
        public bool Immediate;

        public void OnPointerDown(PointerEvent e) { HeldBy = e.PointerId; Log.Add($"down {e.PointerId}"); }
        public void OnPointerUp(PointerEvent e) { HeldBy = null; Log.Add($"up {e.PointerId}"); }
        /// <summary>
        /// When false, dragging starts without first passing a minimum distance, which a steering
        /// control needs to react to small moves.
        /// </summary>
        public bool UseDragThreshold => !Immediate;
        public void OnBeginDrag(PointerEvent e) => Log.Add($"begin {e.PointerId}");
        public void OnDrag(PointerEvent e) => Dragged += e.CanvasDelta;
        public void OnEndDrag(PointerEvent e) => Log.Add($"end {e.PointerId}");
    }

    [Fact]
    public void Two_fingers_drive_two_controls_at_once()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = Ui.Canvas("Controls");
        // The handlers sit on the parents; the fingers land on their child images and bubble up.
        var wheelArea = Ui.Rect(canvas, "Wheel", Place.BottomLeft(0, 0, 600, 600));
        var wheel = wheelArea.GameObject.AddComponent<Pad>();
        wheel.Immediate = true;
        Ui.Image(wheelArea, "Rim", Place.Fill(), Rendering.Color.White, UiShape.Circle);
        var pedalArea = Ui.Rect(canvas, "Gas", Place.BottomRight(0, 0, 300, 500));
        var pedal = pedalArea.GameObject.AddComponent<Pad>();
        Ui.Image(pedalArea, "Plate", Place.Fill(), Rendering.Color.White);
        host.Step();

        // These are the centres of the two areas: the wheel spans y 480 to 1080, and the pedal
        // spans x 1620 to 1920 and y 580 to 1080.
        var onWheel = new Vector2(300, 780);
        var onPedal = new Vector2(1770, 830);
        Pointer.Touches(host, onPedal);
        Pointer.Touches(host, onPedal, onWheel);
        Assert.Equal(0, pedal.HeldBy);
        Assert.Equal(1, wheel.HeldBy);

        // Steering right (screen +X) while the pedal stays held.
        Pointer.Touches(host, onPedal, onWheel + new Vector2(40, 0));
        Pointer.Touches(host, onPedal, onWheel + new Vector2(100, 0));
        // The two moves add up as 40 + 60, with nothing lost to a threshold. The canvas scale is 1
        // here, so canvas units equal pixels.
        Assert.Equal(new Vector2(100, 0), wheel.Dragged);
        Assert.Equal(Vector2.Zero, pedal.Dragged);
        Assert.Equal(0, pedal.HeldBy);

        // The steering finger lifts first; the pedal is still held.
        Pointer.Touches(host, onPedal);
        Assert.Null(wheel.HeldBy);
        Assert.Equal(0, pedal.HeldBy);
        Pointer.Touches(host);
        Assert.Null(pedal.HeldBy);

        // The up event comes before the end of the drag, and a control has to cope with that
        // order.
        Assert.Equal(new[] { "down 1", "begin 1", "up 1", "end 1" }, wheel.Log);
        // The pedal finger did not move, so no drag began.
        Assert.Equal(new[] { "down 0", "up 0" }, pedal.Log);
    }
}
