using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The named input axes of keyboard and gamepad, -1..1: "Vertical" is the forward keys minus the
/// reverse keys (W/Up, S/Down unless rebound; or the left stick's Y, pushed away is up), "Horizontal"
/// is steer right minus steer left (D/Right, A/Left; or the left stick's X).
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
            return Combine(Keys(input, DrivingAction.Forward, DrivingAction.Reverse), -input.Axis(PadAxis.LeftY));
        if (name == Horizontal)
            return Combine(Keys(input, DrivingAction.SteerRight, DrivingAction.SteerLeft), input.Axis(PadAxis.LeftX));
        return 0f;
    }

    static float Keys(InputState input, DrivingAction plus, DrivingAction minus)
    {
        var keys = DrivingKeys.Current;
        float v = 0f;
        if (keys.Held(input, plus)) v += 1f;
        if (keys.Held(input, minus)) v -= 1f;
        return v;
    }

    static float Combine(float keys, float stick)
    {
        if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
        return MathX.Clamp(MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys, -1f, 1f);
    }
}
