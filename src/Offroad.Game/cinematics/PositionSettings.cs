using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>How a <see cref="CameraAnimation"/> moves: to one point, or along a chain of points, at a constant speed.</summary>
[Serializable]
public sealed class PositionSettings
{
    /// <summary>Speed in world units per second.</summary>
    public float Damping = 2f;
    public bool isFollowPath;
    public Transform? MoveToPoint;
    /// <summary>After the last point, start again at point 0.</summary>
    public bool isLoop;
    /// <summary>Closer than this, a point counts as reached.</summary>
    public float distanceToChangePoint = 0.5f;
    public int pointIndex;
    /// <summary>Last measured distance to the point being approached.</summary>
    public float distanceToNextPoint;
    public Transform?[] MoveToPoints = Array.Empty<Transform?>();
    /// <summary>An intermediate point was reached.</summary>
    public Notification OnReachingWaypoint = new();
    /// <summary>The last point (or <see cref="MoveToPoint"/>) was reached.</summary>
    public Notification OnReachingEnd = new();
}
