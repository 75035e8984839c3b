using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>Spins its object about the vertical axis at 100 degrees per second.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    [NotCopied] Vector3 _angles;

    public override void OnFirstFrame() => _angles = Transform.EulerAngles;

    public override void OnFrame()
    {
        _angles.Y = MathX.WrapAngle(_angles.Y + DegreesPerSecond * Time.Delta);
        Transform.EulerAngles = _angles;
    }
}
