using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// One level's record: how the level plays (weather, bars, timer, towing, fuel, civilians),
/// where the vehicle starts, what it pays and the events its cutscenes fire. Read from the
/// "level" part of a level file; the object references point into that file's tree once the
/// level is built.
/// </summary>
[Serializable]
public sealed class LevelWiseData
{
    /// <summary>Plays in the thunderstorm: camera culling, weather, cutscene cameras, no fog.</summary>
    public bool isRainLevel;
    /// <summary>Authoring flag only.</summary>
    public bool useAutoControls;
    /// <summary>The trolley is handed over, empty, right at the start.</summary>
    public bool useEmptyTrolley;
    /// <summary>Coin-target level: completes when the collected coins reach <see cref="levelTargetAmountOfCoins"/>.</summary>
    public bool isLevelTarget;
    /// <summary>Running out of time wins the level instead of failing it.</summary>
    public bool isLevelWinAfterTimeOver;
    /// <summary>Towing level: starts with the trolley, shows and tracks the cargo weight.</summary>
    public bool isTrolleyAttach;
    /// <summary>No guidance arrow above the vehicle while the HUD is shown.</summary>
    public bool HideArrow;
    public bool isCoinLevel = true;
    /// <summary>Shows the time bar and runs the level timer.</summary>
    public bool isTimeTrialLevel = true;
    /// <summary>Civilian pick-up level.</summary>
    public bool isCivilianLevel;
    /// <summary>The fuel gauge runs and empties while driving.</summary>
    public bool isFuelLevel;
    /// <summary>Checkpoint cutscenes start a tow.</summary>
    public bool isTowLevel;

    /// <summary>Root of the level's object tree; switched on at set-up.</summary>
    public GameObject? Level;
    public Notification TowStartEvent = new();
    public Notification DuringTowEvent = new();
    public Notification DuringBeforeTowEvent = new();
    public Notification TowEndEvent = new();
    /// <summary>Parent of the fuel-level clone car.</summary>
    public Transform? cloneCarsParent;
    public Notification FuelStartEvent = new();
    public Notification FuelEndEvent = new();
    /// <summary>Run-time slot: the clone car made for the fuel stop.</summary>
    public GameObject? CloneCar;
    public Notification CivilianPickupEvent = new();
    public Notification CivilianPickupEndEvent = new();
    public Notification CivilianDropOffEvent = new();
    /// <summary>Spawn point: the vehicle's position and rotation at set-up and at respawn without checkpoints.</summary>
    public GameObject? playerPosition;
    /// <summary>Coins paid when the level completes.</summary>
    public int LevelReward;
    /// <summary>Authoring slot only.</summary>
    public GameObject? autoConObj;
    public int levelTargetAmountOfCoins;
    /// <summary>Time limit in minutes.</summary>
    public float minutesToCompleteLevel = 3f;
    /// <summary>Full cargo weight of a towing level (100 %).</summary>
    public float weightCarriedNumber;
    /// <summary>The objective panel is typed out at level start; the vehicle waits until it closes.</summary>
    public bool showObjective = true;
    /// <summary>Seconds from scene start to the objective panel.</summary>
    public float ShowObjectiveDelay = 3f;
    /// <summary>Objective text typed into the objective panel.</summary>
    public string Objective = "";
}
