using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A scripted move from <see cref="initPos"/> to <see cref="targetPos"/> over <see cref="timeToLerp"/>
/// seconds (the target read live), optionally turning to the target's rotation, with events at
/// enable, start and arrival. Switching it off puts it back at the start.
/// </summary>
public sealed class LerpObject : Component
{
    public Transform? initPos;
    public Transform? targetPos;
    public bool LerpOnEnable;
    public float initialWait;
    public bool AdoptRotation;
    public float timeToLerp = 1f;
    public Notification OnObjectEnable = new();
    public Notification OnLerpStart = new();
    public Notification OnReachTarget = new();
    public float t;
    public bool AllowLerp;
    public Vector3 initialPos;
    public Quaternion initialRot = Quaternion.Identity;

    public override void OnEnabled()
    {
        ResetAll();
        OnObjectEnable?.Invoke();
        if (LerpOnEnable) Schedule(nameof(TriggerLerp), initialWait);
    }

    public override void OnDisabled() => ResetAll();

    public void TriggerLerp()
    {
        SnapToStart();
        initialPos = Transform.Position;
        initialRot = Transform.Rotation;
        t = 0f;
        OnLerpStart?.Invoke();
        AllowLerp = true;
    }

    /// <summary>Runs <see cref="TriggerLerp"/> after <see cref="initialWait"/> seconds.</summary>
    public void TriggerLerpInvoke() => Schedule(nameof(TriggerLerp), initialWait);

    public void ResetAll()
    {
        SnapToStart();
        t = 0f;
        AllowLerp = false;
    }

    public override void OnFrame()
    {
        if (AllowLerp && targetPos != null)
        {
            t += timeToLerp > 0f ? Time.Delta / timeToLerp : 1f;
            float k = MathX.Clamp01(t);
            Transform.Position = initialPos + (targetPos.Position - initialPos) * k;
            if (AdoptRotation) Transform.Rotation = Quaternion.Lerp(initialRot, targetPos.Rotation, k);
        }
        if (t >= 1f)
        {
            AllowLerp = false;
            t = 0f;
            OnReachTarget?.Invoke();
        }
    }

    void SnapToStart()
    {
        if (initPos != null) Set_Position_Rotation(Transform, initPos);
    }

    /// <summary>Puts <paramref name="ToPosition"/> at the world pose of <paramref name="target"/>.</summary>
    public void Set_Position_Rotation(Transform ToPosition, Transform target) =>
        ToPosition.SetPositionAndRotation(target.Position, target.Rotation);
}
