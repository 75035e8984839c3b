using System.Numerics;

namespace Offroad.Engine.Timeline;

/// <summary>
/// A move of the bound transform through poses in time order: positions on a smooth curve
/// through the keys (or straight between them), rotations turned evenly between them. At its
/// end the clip leaves the transform on the last pose. Poses are local to the transform's
/// parent unless <see cref="worldSpace"/>.
/// </summary>
[Serializable]
public sealed class TransformClip : PlayableAsset
{
    public TransformKey[] keys = Array.Empty<TransformKey>();
    public bool worldSpace;
    /// <summary>Through the keys on a curve (Catmull-Rom) instead of straight lines.</summary>
    public bool smoothPath = true;
    /// <summary>Starts and ends gently instead of at full speed.</summary>
    public bool easeInOut;

    public override PlayableBehaviour CreatePlayable(PlayableDirector owner, object? binding) =>
        new Behaviour(this, TimelineBindings.TransformOf(binding));

    /// <summary>The pose at <paramref name="time"/> seconds into the clip.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float time, float duration)
    {
        var k = keys;
        if (k.Length == 0) return (Vector3.Zero, Quaternion.Identity);
        if (easeInOut && duration > 0f)
        {
            float u = Math.Clamp(time / duration, 0f, 1f);
            time = u * u * (3f - 2f * u) * duration;
        }
        if (time <= k[0].time) return (k[0].position, k[0].rotation);
        int last = k.Length - 1;
        if (time >= k[last].time) return (k[last].position, k[last].rotation);
        int i = 0;
        while (i < last - 1 && time >= k[i + 1].time) i++;
        var a = k[i];
        var b = k[i + 1];
        float span = b.time - a.time;
        float f = span > 0f ? (time - a.time) / span : 1f;
        var position = smoothPath
            ? CatmullRom(k[Math.Max(0, i - 1)].position, a.position, b.position, k[Math.Min(last, i + 2)].position, f)
            : Vector3.Lerp(a.position, b.position, f);
        return (position, Quaternion.Slerp(a.rotation, b.rotation, f));
    }

    /// <summary>The point at <paramref name="t"/> (0..1) between <paramref name="b"/> and <paramref name="c"/> on the curve through all four.</summary>
    static Vector3 CatmullRom(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t2 + (3f * b - a - 3f * c + d) * t3);
    }

    sealed class Behaviour(TransformClip clip, Transform? target) : PlayableBehaviour
    {
        public override void ProcessFrame(Playable playable) => Apply(playable);

        public override void OnBehaviourPause(Playable playable) => Apply(playable);

        void Apply(Playable playable)
        {
            if (target == null || !target.GameObject.IsPresent() || clip.keys.Length == 0) return;
            var (p, r) = clip.Sample((float)playable.Time, (float)playable.Duration);
            if (clip.worldSpace) target.SetPositionAndRotation(p, r);
            else
            {
                target.LocalPosition = p;
                target.LocalRotation = r;
            }
        }
    }
}
