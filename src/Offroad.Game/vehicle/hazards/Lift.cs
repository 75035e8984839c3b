using System.Collections;
using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>A lift platform going up <see cref="LiftHeight"/> metres and back down, 100 frames a move; calls during a move are ignored.</summary>
public sealed class Lift : Component
{
    public float LiftHeight = 4f;
    public bool Lifting;
    public bool IsUp;
    public Vector3 DownPosition, UpPosition;

    public override void OnCreated()
    {
        DownPosition = Transform.Position;
        UpPosition = DownPosition + new Vector3(0f, LiftHeight, 0f);
    }

    public void LiftUp()
    {
        if (Lifting || IsUp) return;
        IsUp = true;
        StartSequence(Move(DownPosition, UpPosition));
    }

    public void LiftDown()
    {
        if (Lifting || !IsUp) return;
        IsUp = false;
        StartSequence(Move(UpPosition, DownPosition));
    }

    IEnumerator Move(Vector3 from, Vector3 to)
    {
        Lifting = true;
        // Progress 0, 0.01, ... 0.99: a hundred frames, the last one just short of the end.
        for (int step = 0; step < 100; step++)
        {
            Transform.Position = from + (to - from) * (step * 0.01f);
            yield return null;
        }
        Lifting = false;
    }
}
