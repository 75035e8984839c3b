/*
 * Forwards each query to the input state of whichever world is current when the call is made;
 * nothing is cached here, so answers follow a change of world.
 */
namespace Offroad.Engine.Input;

/// <summary>Static access to the current frame's input.</summary>
public static class Controls
{
    public static InputState State => Runtime.Current.Input;
    public static bool Held(Key k) => State.IsHeld(k);
    public static bool Pressed(Key k) => State.WasPressed(k);
    public static bool Released(Key k) => State.WasReleased(k);
    public static bool Held(PadButton b) => State.IsHeld(b);
    public static bool Pressed(PadButton b) => State.WasPressed(b);
    public static float Axis(PadAxis a) => State.Axis(a);
}
