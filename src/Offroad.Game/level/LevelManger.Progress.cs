using System.Collections;
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Progress;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>In-level progress: respawn, cargo weight, coins and the trolley hand-over.</summary>
public sealed partial class LevelManger
{
    /// <summary>Part of the last pickup not yet counted up on the HUD (negative after an overshoot).</summary>
    public int remain;
    /// <summary>The running coin count-up.</summary>
    public Sequence? routine;
    /// <summary>Last computed cargo weight percentage.</summary>
    public float weightValue;
    /// <summary>A respawn is in progress; further requests only move the camera.</summary>
    public bool isRespawned;
    /// <summary>The vehicle's zone-reaction component, looked up at each respawn.</summary>
    public IPlayerVehicle? currentVehicleProperties;
    /// <summary>The running post-respawn sequence.</summary>
    public Sequence? routineMore;
    /// <summary>The checkpoint the last respawn used.</summary>
    public Transform? checkpoint;

    /// <summary>Coins counted up per frame on the HUD.</summary>
    public const int CoinCountStep = 5;
    /// <summary>Seconds a respawn gives back to the level timer.</summary>
    public const float RespawnTimeReward = 60f;

    // ----- weight -----

    public override void OnFrame()
    {
        var level = currentLvl;
        if (level == null || !level.isTrolleyAttach) return;
        UpdateWeight();
    }

    /// <summary>Computes the cargo weight percentage and hands it to the HUD.</summary>
    public void UpdateWeight()
    {
        var level = currentLvl;
        if (level == null) return;
        // A towing record without a full weight has nothing to lose: it counts as full.
        weightValue = level.weightCarriedNumber > 0f ? CurrentWeightCarriedNumber / level.weightCarriedNumber * 100f : 100f;
        LevelHud.UpdateWeightPercentage(weightValue);
    }

    /// <summary>The cargo is full again (the vehicle's refill).</summary>
    public void UpdateWeightTofull()
    {
        if (currentLvl != null) CurrentWeightCarriedNumber = currentLvl.weightCarriedNumber;
    }

    /// <summary>
    /// A piece of cargo of <paramref name="weight"/> fell off the trolley: the carried weight
    /// drops by it (never below 0). The weight percentage, the refill offer and the weight
    /// failure follow from the new value on the next frame.
    /// </summary>
    public void CargoLost(float weight)
    {
        if (!(weight > 0f)) return;
        CurrentWeightCarriedNumber = MathF.Max(0f, CurrentWeightCarriedNumber - weight);
    }

    // ----- coins -----

    /// <summary>Pays <paramref name="coinstoAdd"/> into the balance now and counts the HUD number up towards it.</summary>
    public void AddCoins(int coinstoAdd)
    {
        PrefsManager.AddCoins(coinstoAdd);
        StopSequence(routine);
        int target = coinsCounter + coinstoAdd + remain;
        // What this count still owes, in case another pickup stops it before its first step.
        remain = target - coinsCounter;
        routine = RestartSequence(routine, (_coinCount ??= new CoinCount(this)).To(target));
    }

    [NotCopied] CoinCount? _coinCount;

    /// <summary>Makes the count-up's sequence with the level (it ends at once), so not even the first pickup makes one.</summary>
    void PrepareCoinCount()
    {
        if (GameObject.ActiveInHierarchy && !IsDestroyed) routine = RestartSequence(routine, (_coinCount ??= new CoinCount(this)).To(coinsCounter));
    }

    /// <summary>The HUD number counting up to a target, a step each frame: one routine kept for every pickup.</summary>
    sealed class CoinCount(LevelManger manager) : IEnumerator
    {
        int _target;
        bool _stepDue;

        public object? Current => Wait.EndOfFrame;

        public CoinCount To(int target)
        {
            _target = target;
            _stepDue = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_stepDue)
            {
                manager.coinsCounter += CoinCountStep;
                manager.remain = _target - manager.coinsCounter;
                LevelHud.UpdateCoinValue(manager.coinsCounter);
            }
            _stepDue = manager.coinsCounter < _target;
            return _stepDue;
        }

        public void Reset() => _stepDue = false;
    }

    /// <summary>Shows the coin bar and the points counter at 0 (free mode, a second after the start).</summary>
    public void OnScore()
    {
        LevelHud.ShowCoinBar(true);
        LevelHud.PointsCounter(0);
    }

    // ----- respawn -----

    /// <summary>The free revive: puts the vehicle back at the last checkpoint or the spawn point with trolley, fuel, cargo and time restored.</summary>
    public void Respawn()
    {
        var registry = GameObjectsContainer.Instance;
        var controller = GameController.Instance;
        var player = registry?.PlayerObj;
        HideSplashes(registry);
        GameController.MuteAll(false);
        if (controller != null) controller.DontInteract = true;
        LevelHud.ShowLevelFailBanner(false);
        MoveCameraRigOver(registry, player);

        if (isRespawned) return;
        isRespawned = true;

        if (player.IsPresent()) VehicleHooks.HideWaterEffect(player);
        if (GameController.isFuelFilled) GameController.FuelControl(false, 1f);
        else GameController.FuelControl(true, 0.1f);

        var body = GameObjectsContainer.PlayerBody;
        if (body.IsPresent())
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        var level = currentLvl;
        if (level != null && level.isTrolleyAttach) GameController.ResetTrolley();

        if (player.IsPresent()) PlaceAfterRespawn(registry!, player);
        MoveCameraRigOver(registry, player);
        LevelHud.HideLevelFail();
        if (registry != null) ApplyCameraSettings(registry);

        try { routineMore = StartSequence(UpdateWeightAfter()); }
        catch (NullReferenceException e)
        {
            Log.Error(e.Message);
            isRespawned = false;
        }

        if (level != null && level.isFuelLevel) LevelHud.ShowFuelPanel(true);
        var timer = registry?.timeCon;
        if (timer.IsPresent()) timer.TimeReward(RespawnTimeReward);
        LevelHud.MarkReviveUsed();
    }

    /// <summary>The rewarded-video revive.</summary>
    public void RespawnOnAdNow()
    {
        LevelAnalytics.Impression("Respawn", "Clicked");
        Respawn();
    }

    void PlaceAfterRespawn(GameObjectsContainer registry, GameObject player)
    {
        if (LevelCheckpoints.TryGetRespawnCheckpoint(registry, out var reached))
        {
            checkpoint = reached;
            float yaw = MathX.ToEuler(reached.Rotation).Y;
            player.Transform.SetPositionAndRotation(reached.Position, MathX.Euler(0f, yaw, 0f));
            var cam = registry.vehicleCam;
            if (cam.IsPresent()) cam.ResetBehind();
            return;
        }
        // Free mode always goes back to the spawn point chosen at set-up: its record has no spawn point of its own.
        var spawn = GameController.currentMode < 0 ? carPositionFreeMode[selectedlocation] : currentLvl!.playerPosition!;
        Place(player.Transform, spawn.Transform);
    }

    /// <summary>The rig above and behind the vehicle (world offset 0, 10, -5), turned like it.</summary>
    static void MoveCameraRigOver(GameObjectsContainer? registry, GameObject? player)
    {
        var rig = registry?.PlayerCam;
        if (!rig.IsPresent() || !player.IsPresent()) return;
        rig.Transform.SetPositionAndRotation(player.Transform.Position + new Vector3(0f, 10f, -5f), player.Transform.Rotation);
    }

    static void HideSplashes(GameObjectsContainer? registry)
    {
        var splashes = registry?.WaterSplashes;
        if (splashes.IsPresent()) splashes.SetActive(false);
    }

    /// <summary>After a respawn: holds vehicle and trolley a moment while the cargo is refilled, then lets them go.</summary>
    IEnumerator UpdateWeightAfter()
    {
        try
        {
            var player = GameObjectsContainer.Instance?.PlayerObj;
            if (!player.IsPresent()) yield break;
            currentVehicleProperties = VehicleHooks.Properties(player);
            if (currentVehicleProperties == null) yield break;
            var level = currentLvl;
            bool towing = level != null && level.isTrolleyAttach;
            if (towing) VehicleHooks.HideCargo(player);

            SetBodies(player, kinematic: true);
            LevelHud.ShowRefillOffer(false);
            if (towing) VehicleHooks.RefillCargo(player);
            if (GameController.currentMode == -1)
            {
                VehicleHooks.HideCargo(player);
                yield return Wait.Seconds(0.01f);
                VehicleHooks.RefillCargo(player);
            }
            yield return Wait.Seconds(0.25f);
            if (player.IsPresent()) SetBodies(player, kinematic: false);
        }
        finally
        {
            // Whatever way the sequence ends, the next respawn must be possible.
            isRespawned = false;
        }
    }

    static void SetBodies(GameObject player, bool kinematic)
    {
        var body = player.GetComponent<Rigidbody>();
        if (body.IsPresent()) body.IsKinematic = kinematic;
        var trolley = VehicleHooks.TrolleyBody(player);
        if (trolley.IsPresent()) trolley.IsKinematic = kinematic;
    }

    /// <summary>Rights the vehicle: 5 units up, only its heading kept.</summary>
    public void ResetPlayer()
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (!player.IsPresent()) return;
        var t = player.Transform;
        float yaw = MathX.ToEuler(t.Rotation).Y;
        t.SetPositionAndRotation(t.Position + new Vector3(0f, 5f, 0f), MathX.Euler(0f, yaw, 0f));
    }

    public void SetObjPosAndRot(GameObject Obj, Transform Pos, Transform Rot) =>
        Obj.Transform.SetPositionAndRotation(Pos.Position, Rot.Rotation);

    // ----- trolley -----

    /// <summary>Hands the trolley to the vehicle; its body is held kinematic for <paramref name="time"/> seconds.</summary>
    public void TrolleyHandler(float time)
    {
        var registry = GameObjectsContainer.Instance;
        var attach = registry?.TrolleyAttachPoint;
        if (attach.IsPresent()) attach.SetActive(false);
        var player = registry?.PlayerObj;
        if (!player.IsPresent()) return;
        var trolleyBody = VehicleHooks.TrolleyBody(player);
        if (trolleyBody.IsPresent()) trolleyBody.IsKinematic = true;
        var trolley = VehicleHooks.Trolley(player);
        if (trolley.IsPresent()) trolley.SetActive(true);
        VehicleHooks.SetTowing(player, true);
        VehicleHooks.ShowTrolley(player);
        var view = player.GetComponent<VehicleViewConfig>();
        if (view.IsPresent()) view.SetTowing(true);
        Schedule(nameof(ChangeRigidBody), time);
    }

    /// <summary>The handed-over trolley's body becomes dynamic.</summary>
    public void ChangeRigidBody()
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        var body = player.IsPresent() ? VehicleHooks.TrolleyBody(player) : null;
        if (body.IsPresent()) body.IsKinematic = false;
    }

    /// <summary>The trolley was hooked at the level's end point: camera from above, trolley handed over, level complete in 4 s.</summary>
    public void AttachTrolleyNow()
    {
        var registry = GameObjectsContainer.Instance;
        var cam = registry?.vehicleCam;
        if (cam.IsPresent()) cam.mode = VehicleCameraMode.SmoothFollow;
        TrolleyHandler(1f);
        if (registry != null) LevelCheckpoints.ReportActivated(registry);
        LevelHud.ShowLevelCompleteAfter(4f);
    }
}
