using Offroad.Engine;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Scenes;

/// <summary>The tutorials: the first-time steps over the HUD, and the third level's staged hint.</summary>
public static class TutorialScenes
{
    public static IEnumerable<VisualScene> All =>
    [
        new("Tutorial", "the first-time tutorial's first step over the driving HUD, typed out",
            () =>
            {
                VisualPlay.Compose(mode: 0, level: 0, adjust: static r => r.showObjective = false);
                VisualPose.Create().Then(StartTutorial).Then(TypedOut);
            }),
        new("QuarryHint", "Quarry Ridge's staged hint for a first-timer: the quarry seen from above, with its card",
            () =>
            {
                VisualPlay.Compose(mode: 0, level: 2, adjust: static r => r.showObjective = false);
                VisualPose.Create().Then(StageHint);
            }),
    ];

    static void StartTutorial()
    {
        PrefsManager.SetTutorial(0);
        if (GameObjectsContainer.Instance?.tutLevel is { } tutorial) tutorial.Enabled = true;
    }

    /// <summary>The step's text whole, at once: typing goes by real time, the picture must not depend on it.</summary>
    static void TypedOut()
    {
        if (GameObjectsContainer.Instance?.tutLevel is not TutorialLevel tutorial) return;
        tutorial.StopAllSequences();
        var text = tutorial.AllObjectiveText[0];
        if (text.IsPresent()) text.Text = GameplayHud.TutorialSteps[0];
    }

    /// <summary>The hint as a first-timer gets it at the level's first frame (the visual play stores its level as the first).</summary>
    static void StageHint()
    {
        PrefsManager.SetTutorial(0);
        PrefsManager.LevelSelected = TutorialLevel1.StagedLevel;
        Objects.FindFirst<TutorialLevel1>()?.OnFirstFrame();
    }
}
