/*
 * Works the position out afresh from the angle in each late frame, so a changed target, radius or
 * height takes effect at the next one.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.App;

/// <summary>Circles a point slowly, keeping above the ground, always looking at the point.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target;
    public float Radius = 30f;
    public float Height = 11f;
    public float DegreesPerSecond = 6f;
    public float Angle = 215f;
    public Terrain? Ground;

    public override void OnLateFrame()
    {
        Angle += DegreesPerSecond * Time.Delta;
        float a = Angle * MathX.Deg2Rad;
        var p = Target + new Vector3(MathF.Cos(a) * Radius, Height, -MathF.Sin(a) * Radius);
        // Height is kept until the ground comes closer than 2.5 below the camera, which then rises
        // with it.
        if (Ground.IsPresent()) p.Y = MathF.Max(p.Y, Ground.SampleHeight(p) + 2.5f);
        Transform.Position = p;
        Transform.LookAt(Target + new Vector3(0, 1.5f, 0));
    }
}
