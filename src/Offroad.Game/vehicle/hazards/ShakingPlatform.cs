/*
 * StartShaking and StopShaking only set state; OnFrame moves t between 0 and 1 and places the
 * platform at that fraction between DownPos and UpPos.
 */
using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>A platform bobbing between its rest height and <see cref="ShakingHeight"/> above it while shaking, settling back down after.</summary>
public sealed class ShakingPlatform : Component
{
    public float ShakingSpeed = 1f, ShakingHeight = 0.3f, PhaseOffset;
    public bool Shaking;
    public float t;
    public bool GoingUp;
    public Vector3 DownPos, UpPos;

    public override void OnCreated()
    {
        DownPos = Transform.Position;
        // Equal ends keep the platform at rest until the first StartShaking, whatever t holds.
        UpPos = DownPos;
    }

    public void StartShaking()
    {
        UpPos = DownPos + new Vector3(0f, ShakingHeight, 0f);
        Shaking = true;
        GoingUp = true;
        t = PhaseOffset;
    }

    public void StopShaking() => Shaking = false;

    public override void OnFrame()
    {
        // A step in t is a fraction of the height, so at ShakingSpeed 1 a full rise takes 1 s
        // whatever ShakingHeight is.
        float step = Time.Delta * ShakingSpeed;
        if (Shaking)
        {
            t = MathX.MoveTowards(t, GoingUp ? 1f : 0f, step);
            if (GoingUp && t >= 1f) GoingUp = false;
            else if (!GoingUp && t <= 0f) GoingUp = true;
        }
        else t = MathX.MoveTowards(t, 0f, step);
        Transform.Position = DownPos + (UpPos - DownPos) * MathX.Clamp01(t);
    }
}
