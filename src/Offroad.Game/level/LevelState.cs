using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// The level-play values the design reaches by static names (<see cref="GameController.isLevelWon"/>,
/// <see cref="LevelManger.currentLvl"/>, the scene's singletons...), held by the running world:
/// they outlive a scene load, as the design says, and a new world starts clean. Each owner
/// resets its own at the point its design says (the gameplay controller's flags when it is
/// enabled, the timer's when its level starts).
/// </summary>
public sealed class LevelState
{
    public static LevelState Current => Runtime.Current.Service(static () => new LevelState());

    // The gameplay controller's flags and selection.
    public int currentWeather, currentMode, currentLevel;
    public bool isLevelWon, isLevelFailed, isLevelPaused, isFuelFilled, IsObjectiveShown;
    public bool OnMud, OnCrash;
    public bool fuelOnce;

    // The level manager's record of the level being played, and the timer's time-out flag.
    public LevelWiseData? currentLvl;
    public bool isTimeOver;

    // The gameplay scene's singletons.
    public GameController? controller;
    public LevelManger? manager;
    public GameObjectsContainer? registry;
    public LevelController? phase;
    public Component? camAnim;
}
