using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>Turns its object about the vertical axis by <see cref="curve"/>(time) × <see cref="speed"/> each frame, level (no pitch or roll).</summary>
public sealed class Rotator : Component
{
    public FloatCurve curve = new();
    public float speed = 1f;
    public float time;

    public override void OnFrame()
    {
        time += Time.Delta;
        float yaw = Transform.EulerAngles.Y + curve.Evaluate(time) * speed;
        Transform.Rotation = MathX.Euler(0f, yaw, 0f);
    }
}
