using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.UI;

namespace Offroad.Game.Tests.DrivingInput;

/// <summary>
/// A headless world with a 1920×1080 window (one canvas unit per pixel) and a canvas, and a
/// mouse and fingers that press, move and lift one frame at a time. Positions are window pixels (+Y down).
/// </summary>
sealed class PointerRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    readonly Vector2[] _touches = new Vector2[10];
    int _touchCount;

    public PointerRig(float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        Input.ScreenSize = new Vector2(1920, 1080);
        Canvas = Ui.Canvas("Test Canvas");
    }

    public InputState Input => Host.World.Input;

    public void Step(int frames = 1) => Host.Step(frames);

    public void MouseDown(float x, float y) { Input.MousePosition = new(x, y); Input.SetMouseButton(MouseButton.Left, true); Step(); }
    public void MouseTo(float x, float y) { Input.MousePosition = new(x, y); Step(); }
    public void MouseUp() { Input.SetMouseButton(MouseButton.Left, false); Step(); }

    /// <summary>Puts finger <paramref name="index"/> (the next free one when new) at a point for the next frame.</summary>
    public void Finger(int index, float x, float y)
    {
        _touches[index] = new(x, y);
        _touchCount = Math.Max(_touchCount, index + 1);
        Input.SetTouches(_touches.AsSpan(0, _touchCount));
        Step();
    }

    /// <summary>Lifts the last finger.</summary>
    public void LiftLastFinger()
    {
        _touchCount--;
        Input.SetTouches(_touches.AsSpan(0, _touchCount));
        Step();
    }

    public void Dispose() => Host.Dispose();
}
