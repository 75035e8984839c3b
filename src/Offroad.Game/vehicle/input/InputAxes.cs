using Offroad.Engine;
using Offroad.Engine.Input;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The named input axes of keyboard and gamepad, -1..1: "Vertical" is W/Up minus S/Down (or the
/// left stick's Y, pushed away is up), "Horizontal" is D/Right minus A/Left (or the left stick's X).
/// The stronger of keys and stick wins. Other names read 0.
/// </summary>
public static class InputAxes
{
    public const string Vertical = "Vertical";
    public const string Horizontal = "Horizontal";
    const float StickDeadZone = 0.15f;

    public static float Get(string name)
    {
        var input = Runtime.Current.Input;
        if (name == Vertical)
            return Combine(Keys(input, Key.W, Key.Up, Key.S, Key.Down), -input.Axis(PadAxis.LeftY));
        if (name == Horizontal)
            return Combine(Keys(input, Key.D, Key.Right, Key.A, Key.Left), input.Axis(PadAxis.LeftX));
        return 0f;
    }

    static float Keys(InputState input, Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        float v = 0f;
        if (input.IsHeld(plus) || input.IsHeld(plusAlt)) v += 1f;
        if (input.IsHeld(minus) || input.IsHeld(minusAlt)) v -= 1f;
        return v;
    }

    static float Combine(float keys, float stick)
    {
        if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
        return MathX.Clamp(MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys, -1f, 1f);
    }
}
