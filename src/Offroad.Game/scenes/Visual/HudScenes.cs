/*
 * Lists the HUD pictures, each a showcase level composed by VisualPlay and then posed through
 * VisualPose steps. Driving serves the plain HUD views, with every gauge on and blinking stopped;
 * Panel serves the views where a dialog or menu lies over the HUD. The pose callbacks call the
 * live UIManagerObject, so they run as steps after Compose and not while the list is being made.
 */
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>The gameplay HUD and its panels, each over the showcase level as it plays.</summary>
public static class HudScenes
{
    /// <summary>
    /// Shared by the fail panel and both revive entries, so they report the same cause.
    /// </summary>
    const string Fall = VehicleProperties.FallStatement;

    /// <summary>
    /// Each read creates a new list, but no level is composed until an entry's delegate is invoked.
    /// </summary>
    public static IEnumerable<VisualScene> All =>
    [
        new("Hud", "the driving HUD: time, coins, cargo weight and fuel, arrow pads and handbrake",
            () => Driving(controls: 0, Gauges)),
        new("HudSteeringWheel", "the driving HUD with the on-screen steering wheel",
            () => Driving(controls: 1, Gauges)),
        new("HudWarnings", "the driving HUD's warnings: low fuel, the cargo refill offer, the last seconds",
            () => Driving(controls: 0, Warnings)),
        new("Objective", "the objective panel with the level's objective",
            () => Panel(hud =>
            {
                hud.SkipObjective(); // the whole text at once
                hud.StopAllSequences(); // and held for the picture
            }, objective: true)),
        new("Dialog", "a dialog over the driving HUD (a landslide warning)",
            () => Panel(hud =>
            {
                hud.ShowDialogAnim("Landslide ahead! Keep to the left of the road.", true);
                // Has to follow ShowDialogAnim: a cancel placed earlier would not reach a hide
                // scheduled by that call.
                hud.CancelScheduled(nameof(UIManagerObject.MakeDialogOff)); // held for the picture
            })),
        new("Pause", "the pause menu", () => Panel(hud => hud.ShowPauseMenu())),
        new("LevelComplete", "the level-complete panel counting up the reward", () => Panel(hud => hud.ShowLevelCompleteAfter(0f))),
        new("LevelFail", "the level-fail panel after a fall", () => Panel(hud => hud.ShowLevelDefeatAfter(0f, Fall, 1))),
        new("TimeUp", "the time-up dialog", () => Panel(hud => hud.ShowTimeUps())),
        new("Revive", "the free revive offered after a first failure", () => Panel(hud => hud.CheckLevelFail(0f, Fall, 1, 1))),
        new("VideoRevive", "the revive by video under its countdown, after the free one was used",
            () => Panel(hud =>
            {
                // Set before the check, because CheckLevelFail gets the same arguments as in the
                // Revive entry; this count alone makes it offer the video instead of the free
                // revive.
                hud.totalChance = 1;
                hud.CheckLevelFail(0f, Fall, 1, 1);
            })),
    ];

    /// <summary>Every bar on: a coin level with a fuel gauge besides the level's timer and cargo.</summary>
    static void EveryBar(LevelWiseData r)
    {
        // Keeps the objective panel from opening over the bars this picture is meant to show.
        r.showObjective = false;
        r.isCoinLevel = true;
        r.isFuelLevel = true;
    }

    static void Driving(int controls, Action<UIManagerObject> pose)
    {
        VisualPlay.Compose(adjust: EveryBar, controls: controls);
        // Holding is a separate step after the pose, so that it also catches warnings the pose has
        // just switched on. The instance is looked up inside each step, when the level already
        // exists.
        VisualPose.Create().Then(() => pose(UIManagerObject.instance!)).Then(() => HoldBlinking(UIManagerObject.instance!));
    }

    /// <summary>Warnings pulse in real time; for the picture they hold still, fully shown.</summary>
    static void HoldBlinking(UIManagerObject hud)
    {
        var canvas = hud.MainCanvas;
        if (canvas == null) return;
        foreach (var blink in canvas.GetComponentsInChildren<TextBlink>()) blink.Enabled = false;
        foreach (var pulse in canvas.GetComponentsInChildren<Blink>())
        {
            pulse.Enabled = false;
            var group = pulse.GetComponent<UiGroup>();
            // A pulse may be stopped while nearly faded out, so its group is set back to full
            // alpha; without this the warning could be missing from the picture.
            if (group != null) group.Alpha = 1f;
        }
    }

    static void Gauges(UIManagerObject hud)
    {
        GameController.FuelControl(false, 0.64f);
        hud.UpdateCoinValue(350);
    }

    /// <summary>
    /// Brings up three warnings at once: fuel at 0.08 against 0.64 in Gauges, a cargo loss of 3,
    /// and 12 seconds on the timer. Cargo and timer are skipped silently if their objects are
    /// absent.
    /// </summary>
    static void Warnings(UIManagerObject hud)
    {
        GameController.FuelControl(true, 0.08f);
        LevelManger.instance?.CargoLost(3f);
        var timer = GameObjectsContainer.Instance?.timeCon;
        if (timer != null) timer.timeToCompleteLevel = 12f;
    }

    /// <summary>The showcase level, its objective opening at once or not at all, then <paramref name="pose"/> on its HUD.</summary>
    static void Panel(Action<UIManagerObject> pose, bool objective = false)
    {
        // Only the Objective entry passes true; for the others the objective stays off, so it
        // cannot open over the panel being shown.
        VisualPlay.Compose(adjust: r =>
        {
            r.showObjective = objective;
            r.ShowObjectiveDelay = 0f;
        });
        VisualPose.Create().Then(() => pose(UIManagerObject.instance!));
    }
}
