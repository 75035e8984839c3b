using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Sound;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Level;

/// <summary>The sound manager as level play uses it; every step is skipped when there is none.</summary>
internal static class LevelSound
{
    static SoundManager? Manager
    {
        get
        {
            var sound = SoundManager.Instance;
            return sound.IsPresent() ? sound : null;
        }
    }

    public static void Click()
    {
        var sound = Manager;
        sound?.PlayOneShotSounds(sound.click);
    }

    public static void MuteMusic(bool mute) => Manager?.MuteAudio(mute);

    /// <summary>City ambience on the music channel, the background track on the second channel.</summary>
    public static void StartLevelMusic()
    {
        var sound = Manager;
        if (sound == null) return;
        sound.PlayAudio(sound.citySound);
        sound.PlayAnotherAudio(sound.BgSound);
    }

    public static void StartTimerWarning() => Manager?.PlayTimmerSound();
    public static void StopTimerWarning() => Manager?.OffPlayTimmerSound();
}

/// <summary>Weather for sun or rain. Integration point: forwards to the registry's weather controller.</summary>
internal static class LevelWeather
{
    public static void Set(bool rain) { }
}

/// <summary>Cutscene pieces the skip button reaches. Integration point: the registry's timeline player and the scripted camera animation.</summary>
internal static class LevelCutscenes
{
    public static void SkipTimelineToEnd() { }
    public static void HideCutsceneObject() { }
    /// <summary>Cancels the scripted camera animation's pending delayed steps.</summary>
    public static void CancelCameraSteps() { }
}

/// <summary>Analytics as level play uses it. Integration point: the reward and analytics dispatcher.</summary>
internal static class LevelAnalytics
{
    public static void Impression(string placement, string action) { }
}

/// <summary>The level's checkpoint route as respawn reads it. Integration point: the registry's checkpoint controller.</summary>
internal static class LevelCheckpoints
{
    /// <summary>
    /// Index in a route of <paramref name="count"/> checkpoints of the one a respawn uses after
    /// <paramref name="checkpointId"/> were reached: the last one reached, or, once the count has
    /// passed the end of the route (an activation after the last checkpoint), the third from
    /// last; on a route that short, the last. -1 before the first checkpoint.
    /// </summary>
    public static int RespawnIndex(int checkpointId, int count)
    {
        if (checkpointId <= 0 || count <= 0) return -1;
        if (checkpointId <= count) return checkpointId - 1;
        return count >= 3 ? count - 3 : count - 1;
    }

    /// <summary>The checkpoint a respawn uses; false before the first checkpoint or without a route.</summary>
    public static bool TryGetRespawnCheckpoint(GameObjectsContainer registry, out Transform reached)
    {
        reached = null!;
        var route = registry.checkPointCon;
        if (!route.IsPresent() || route.CheckpointId == 0) return false;
        int index = RespawnIndex(route.CheckpointId, route.CheckpointsList.Length);
        if (index < 0) return false;
        reached = route.CheckpointsList[index].Transform;
        return true;
    }

    /// <summary>Tells the route that a checkpoint was activated (the trolley was hooked at the end point).</summary>
    public static void ReportActivated(GameObjectsContainer registry)
    {
        var route = registry.checkPointCon;
        if (route.IsPresent()) route.CheckpointActivated();
    }
}

/// <summary>
/// What level play reaches on the player vehicle's <see cref="VehicleProperties"/>: towing
/// flag, trolley, cargo, water spray, brake lights and the passenger seat. Each step is
/// skipped when the vehicle has no properties or lacks the part.
/// </summary>
internal static class VehicleHooks
{
    public static VehicleProperties? Properties(GameObject player)
    {
        var props = player.GetComponent<VehicleProperties>();
        return props.IsPresent() ? props : null;
    }

    public static void SetTowing(GameObject player, bool towing)
    {
        var props = Properties(player);
        if (props != null) props.isTrolleyAttach = towing;
    }

    public static GameObject? Trolley(GameObject player)
    {
        var trolley = Properties(player)?.trolleyobject;
        return trolley.IsPresent() ? trolley : null;
    }

    public static Rigidbody? TrolleyBody(GameObject player)
    {
        var trolley = Trolley(player);
        var body = trolley.IsPresent() ? trolley.GetComponent<Rigidbody>() : null;
        return body.IsPresent() ? body : null;
    }

    public static Transform? TrolleyRestPose(GameObject player) => Properties(player)?.Trolleyposition;

    /// <summary>Shows and hitches the trolley of a vehicle marked as towing, with the camera further back.</summary>
    public static void ShowTrolley(GameObject player) => Properties(player)?.UpdateVehicleProperties();

    public static void HideWaterEffect(GameObject player) => Hide(Properties(player)?.waterEffect);

    public static void HideCargo(GameObject player) => Hide(Properties(player)?.OriginalWeight);

    /// <summary>The spare cargo takes the place of the one in use and the weight is full again.</summary>
    public static void RefillCargo(GameObject player) => Properties(player)?.UpdateWeight();

    public static GameObject? BrakeLights(GameObject player)
    {
        var lights = Properties(player)?.BrakeLights;
        return lights.IsPresent() ? lights : null;
    }

    /// <summary>
    /// The character trigger that seats a passenger asks for the construction worker.
    /// Integration point: the civilians' trigger, once it exists, is read here for its worker flag.
    /// </summary>
    public static bool IsConstructionWorker(Component? detection) => false;

    /// <summary>Seats a copy of <paramref name="template"/> on the vehicle's seat and keeps it as the vehicle's passenger.</summary>
    public static void SeatPassenger(GameObject player, GameObject? template)
    {
        var props = Properties(player);
        if (props == null || template == null || props.SittingPoint == null) return;
        props.SittingNPC = Objects.Instantiate(template, props.SittingPoint);
    }

    static void Hide(GameObject? go)
    {
        if (go.IsPresent()) go.SetActive(false);
    }
}
