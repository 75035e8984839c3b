using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>A level's checkpoint route as level play reads it: how far the vehicle got and where each checkpoint stands.</summary>
public interface ICheckpointRoute
{
    /// <summary>Checkpoints reached so far.</summary>
    int CheckpointId { get; }
    /// <summary>Checkpoints on the route.</summary>
    int Count { get; }
    /// <summary>The pose of checkpoint <paramref name="index"/> (0-based).</summary>
    Transform CheckpointAt(int index);
    /// <summary>The current checkpoint counts as reached.</summary>
    void CheckpointActivated();
}
