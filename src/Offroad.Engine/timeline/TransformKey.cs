using System.Numerics;

namespace Offroad.Engine.Timeline;

/// <summary>A pose at a moment of a transform clip (seconds from the clip's start).</summary>
[Serializable]
public sealed class TransformKey
{
    public float time;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
}
