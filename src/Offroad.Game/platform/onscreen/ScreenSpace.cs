using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Platform.OnScreen;

/// <summary>
/// The on-screen controls measure in screen pixels with +Y up (origin bottom-left); the
/// window and its pointers count pixels with +Y down. These convert between the two.
/// </summary>
public static class ScreenSpace
{
    public static Vector2 FromWindow(Vector2 windowPixels) =>
        new(windowPixels.X, Runtime.Current.Input.ScreenSize.Y - windowPixels.Y);

    public static Vector2 ToWindow(Vector2 screenPixels) =>
        new(screenPixels.X, Runtime.Current.Input.ScreenSize.Y - screenPixels.Y);
}
