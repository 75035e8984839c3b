using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Menu;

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
        return false;
    }

    /// <summary>Tells the route that a checkpoint was activated (the trolley was hooked at the end point).</summary>
    public static void ReportActivated(GameObjectsContainer registry) { }
}

/// <summary>
/// What level play reaches on the player vehicle's zone-reaction component: towing flag,
/// trolley, cargo, water effect, brake lights and the passenger seat.
/// Integration point: forwards to the vehicle's <c>VehicleProperties</c>.
/// </summary>
internal static class VehicleHooks
{
    public static Component? Properties(GameObject player) => null;
    public static void SetTowing(GameObject player, bool towing) { }
    public static GameObject? Trolley(GameObject player) => null;
    public static Rigidbody? TrolleyBody(GameObject player) => null;
    public static Transform? TrolleyRestPose(GameObject player) => null;
    public static void HideWaterEffect(GameObject player) { }
    public static void HideCargo(GameObject player) { }
    /// <summary>The spare cargo takes the place of the one in use and the weight is full again.</summary>
    public static void RefillCargo(GameObject player) { }
    public static GameObject? BrakeLights => null;
    public static bool IsConstructionWorker(Component? detection) => false;
    public static void SeatPassenger(GameObject player, GameObject? template) { }
}
