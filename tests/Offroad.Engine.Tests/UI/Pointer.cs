/*
 * Plays mouse and touch input into a headless host for the UI tests. A call sets the input state
 * and then steps the host, so the UI has handled it by the time the call returns.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;

namespace Offroad.Engine.Tests.UI;

/// <summary>Drives the mouse and touches of a headless world, one frame per step.</summary>
internal static class Pointer
{
    public static void Press(HeadlessHost host, Vector2 at)
    {
        host.World.Input.MousePosition = at;
        host.World.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
    }

    public static void MoveTo(HeadlessHost host, Vector2 at)
    {
        host.World.Input.MousePosition = at;
        host.Step();
    }

    public static void Release(HeadlessHost host, Vector2 at)
    {
        host.World.Input.MousePosition = at;
        host.World.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    /// <summary>
    /// Press and release need separate frames, or the button would be up again before a frame saw
    /// it down.
    /// </summary>
    public static void Click(HeadlessHost host, Vector2 at)
    {
        Press(host, at);
        Release(host, at);
    }

    /// <summary>
    /// The list is the full set of fingers now down, so leaving one out lifts it and an empty call
    /// lifts all.
    /// </summary>
    public static void Touches(HeadlessHost host, params Vector2[] positions)
    {
        host.World.Input.SetTouches(positions);
        host.Step();
    }
}
