namespace Offroad.Game.Level;

/// <summary>
/// The cutscenes of the scene as level play reaches them: the scripted camera animation
/// registered last. Implemented above level play (the cinematics) and registered in the world;
/// <see cref="LevelCutscenes"/> finds it.
/// </summary>
public interface ILevelCutscenes
{
    ICutsceneCamera? CurrentCamera { get; }
}
