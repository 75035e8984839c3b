using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>A boat riding the swell: it bobs <see cref="moveDis"/> up and down and rolls 3° with the waves.</summary>
public sealed class Boat : Component
{
    public float orgY;
    public float waveSpeed = 1f;
    public float moveDis = 0.2f;

    public override void OnCreated() => orgY = Transform.Position.Y;

    public override void OnFrame()
    {
        float time = Time.Now;
        var p = Transform.Position;
        Transform.Position = new(p.X, orgY + moveDis * MathF.Sin(time * waveSpeed), p.Z);
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new(angles.X, angles.Y, 3f * MathF.Sin(time * waveSpeed + 1.5f));
    }
}
