using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// What mission objects ask of the level's scripted camera (<see cref="GameObjectsContainer.CamAnim"/>):
/// snap it to its start pose, and the object it turns to follow. The cutscene camera implements it.
/// </summary>
public interface IScriptedCamera
{
    void SnapPostion();
    Transform? RotationTarget { get; set; }
}
