using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Sound;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A level's route: a chain of checkpoints of which only the current one is shown. Reaching
/// it plays a sound, arms the vehicle's finish bar again and shows the next one; the guidance
/// arrow on the vehicle points at the current one. The route is the controller's children in
/// their order (when <see cref="CheckpointsList"/> is not given), normally ending in the
/// finish zone. The respawn reads how far it got (<see cref="CheckpointId"/>).
/// </summary>
public sealed class CheckpointController : Component, ICheckpointRoute
{
    public const string FinishTag = "Finish";

    /// <summary>Checkpoints reached so far; also the index of the current one.</summary>
    public int CheckpointId;
    /// <summary>The look-at controller of the vehicle's guidance arrow.</summary>
    public LookAtTargetController? Arrow;
    /// <summary>The checkpoint shown now.</summary>
    public Checkpoint? CurrentCheckpoint;
    /// <summary>The route in order.</summary>
    public Checkpoint[] CheckpointsList = Array.Empty<Checkpoint>();

    /// <summary>The scene registry's route, if it has one.</summary>
    public static CheckpointController? Registered => GameObjectsContainer.Instance?.checkPointCon as CheckpointController;

    int ICheckpointRoute.CheckpointId => CheckpointId;
    public int Count => CheckpointsList.Length;
    public Transform CheckpointAt(int index) => CheckpointsList[index].Transform;

    public override void OnCreated()
    {
        if (CheckpointsList.Length == 0) CheckpointsList = CollectRoute();
    }

    /// <summary>One checkpoint per child, in the children's order.</summary>
    Checkpoint[] CollectRoute()
    {
        var t = Transform;
        var route = new List<Checkpoint>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var cp = t.GetChild(i).GameObject.GetComponent<Checkpoint>();
            if (cp != null) route.Add(cp);
        }
        return route.ToArray();
    }

    public override void OnEnabled()
    {
        var registry = GameObjectsContainer.Instance;
        if (registry != null) registry.checkPointCon = this;
    }

    public override void OnFirstFrame()
    {
        if (CheckpointsList.Length == 0) return;
        for (int i = 0; i < CheckpointsList.Length; i++)
            if (CheckpointsList[i].IsPresent()) CheckpointsList[i].GameObject.SetActive(false);
        CheckpointId = 0;
        // The vehicle makes its arrow when it is created; a moment later it is certainly there.
        Schedule(nameof(SetArrow), 0.1f);
    }

    /// <summary>Binds the vehicle's arrow and shows the current checkpoint.</summary>
    public void SetArrow()
    {
        var vehicle = VehicleProperties.OfPlayer;
        var arrow = vehicle.IsPresent() ? vehicle.Arrow : null;
        Arrow = arrow.IsPresent() ? arrow.GetComponent<LookAtTargetController>() : null;
        CurrentCheckpoint = CheckpointsList[0];
        SetCurrentCheckpoint(CheckpointsList[CheckpointId]);
    }

    /// <summary>Makes <paramref name="checkpoint"/> the one shown; a "Finish" zone, once shown, stays visible.</summary>
    public void SetCurrentCheckpoint(Checkpoint? checkpoint)
    {
        if (!checkpoint.IsPresent()) return;
        var current = CurrentCheckpoint;
        if (current.IsPresent() && current.Tag != FinishTag) current.GameObject.SetActive(false);
        CurrentCheckpoint = checkpoint;
        checkpoint.GameObject.SetActive(true);
        if (Arrow.IsPresent()) Arrow.Target = checkpoint.Transform;
    }

    /// <summary>
    /// The current checkpoint was reached (or the trolley was hooked there): the sound, the
    /// finish bar armed again, and the next checkpoint shown. Past the end only the count grows.
    /// </summary>
    public void CheckpointActivated()
    {
        var reached = CheckpointId < CheckpointsList.Length ? CheckpointsList[CheckpointId] : null;
        if (reached.IsPresent() && !reached.showCutscene && !reached.isFinishPoint)
        {
            var sound = SoundManager.Instance;
            if (sound.IsPresent()) sound.PlayBubbleSound();
        }
        CheckpointId++;
        var vehicle = VehicleProperties.OfPlayer;
        if (vehicle.IsPresent()) vehicle.IsOnce = true;
        if (CheckpointId < CheckpointsList.Length) SetCurrentCheckpoint(CheckpointsList[CheckpointId]);
    }
}
