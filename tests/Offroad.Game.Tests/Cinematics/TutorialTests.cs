/*
 * Runs the tutorial in a headless game under simulated time and checks which step shows, when the
 * level timer runs and when the stored flag changes. The Level helper plays a time trial past its
 * objective panel, and the tests then find the visible step, tap its button or let time pass. Step
 * numbers are indexes into AllTutorialParts, and -1 means that no step shows. The last two tests
 * use the typewriter and the staged hint on their own, building the objects these need by hand.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Cinematics;

public sealed class TutorialTests
{
    /// <summary>A time-trial level whose objective opens at once and closes after its 5 s, then the tutorial.</summary>
    static GamePlayFixture Level(int tutorialShown)
    {
        // A frame lasts 0.05 s, so the 5.2 s run below ends four frames after the objective's 5 s
        // are over.
        var scene = new GamePlayFixture(frameSeconds: 0.05f);
        PrefsManager.SetTutorial(tutorialShown);
        scene.Record.showObjective = true;
        scene.Record.ShowObjectiveDelay = 0f;
        scene.Record.isTimeTrialLevel = true;
        scene.Start(frames: 2);
        scene.Host.RunFor(5.2f);
        return scene;
    }

    static TutorialLevel Tutorial(GamePlayFixture scene) => (TutorialLevel)scene.Registry.tutLevel!;

    /// <summary>
    /// Gives the index of the first part active in the hierarchy. FindIndex returns -1 when there
    /// is none, which the tests read as "the tutorial is not showing".
    /// </summary>
    static int ShownStep(TutorialLevel t) => Array.FindIndex(t.AllTutorialParts, p => p!.ActiveInHierarchy);

    /// <summary>
    /// Needs a visible step: with ShownStep at -1 the array access throws.
    /// </summary>
    static void Tap(TutorialLevel t) => t.AllTutorialParts[ShownStep(t)]!.GetComponentInChildren<UiButton>()!.Click();

    [Fact]
    public void A_new_player_is_taken_through_every_step_with_the_timer_held_and_the_tutorial_is_then_stored_as_done()
    {
        using var scene = Level(tutorialShown: 0);
        var t = Tutorial(scene);
        Assert.Equal(0, ShownStep(t));
        Assert.False(scene.Timer.isTimerOn);

        // The counter is the step expected after each advance, so it starts at 1 and the loop ends
        // with the last step showing.
        for (int step = 1; step < t.AllTutorialParts.Length; step++)
        {
            // The step after AutoAdvanceStep must come without a tap. The extra 0.1 s is two
            // frames of margin past the delay.
            if (step == TutorialLevel.AutoAdvanceStep + 1) scene.Host.RunFor(TutorialLevel.AutoAdvanceDelay + 0.1f); // goes on by itself
            else
            {
                scene.Host.RunFor(0.5f);
                Tap(t);
            }
            Assert.Equal(step, ShownStep(t));
            Assert.False(scene.Timer.isTimerOn);
        }
        // Reaching the last step does not store the tutorial as done. The flag is still 0 here,
        // and only the tap that closes the last step sets it to 1.
        Assert.Equal(0, PrefsManager.GetTutorial());
        Tap(t);
        Assert.Equal(-1, ShownStep(t));
        Assert.Equal(1, PrefsManager.GetTutorial());
        Assert.True(scene.Timer.isTimerOn);
    }

    [Fact]
    public void A_returning_player_sees_no_tutorial_and_the_timer_runs()
    {
        using var scene = Level(tutorialShown: 1);
        Assert.Equal(-1, ShownStep(Tutorial(scene)));
        Assert.True(scene.Timer.isTimerOn);
    }

    [Fact]
    public void A_tap_while_a_step_types_stops_it_and_types_the_next_one()
    {
        using var scene = Level(tutorialShown: 0);
        var t = Tutorial(scene);
        // Long enough for the first text to be complete, which makes the tap below one on a
        // finished step. The next tap comes after only 0.3 s, in the middle of the second text.
        scene.Host.RunFor(1.5f);
        var first = t.AllObjectiveText[0]!;
        Assert.Equal(GameplayHud.TutorialSteps[0], first.Text); // typed out by now
        Tap(t);
        scene.Host.RunFor(0.3f);
        var second = t.AllObjectiveText[1]!;
        Assert.InRange(second.Length, 1, GameplayHud.TutorialSteps[1].Length - 1);
        Tap(t);
        // Gives the third text time to finish. A second text still typing would have grown to its
        // full length in the same time, which the last assertion rules out.
        scene.Host.RunFor(4f);
        Assert.Equal(2, ShownStep(t));
        Assert.Equal(GameplayHud.TutorialSteps[2], t.AllObjectiveText[2]!.Text);
        Assert.InRange(second.Length, 1, GameplayHud.TutorialSteps[1].Length - 1); // left where the tap stopped it
    }

    [Fact]
    public void A_tap_just_before_the_automatic_advance_replaces_it()
    {
        using var scene = Level(tutorialShown: 0);
        var t = Tutorial(scene);
        while (ShownStep(t) < TutorialLevel.AutoAdvanceStep) Tap(t);
        scene.Host.RunFor(1f);
        Tap(t);
        // One second has already passed on the automatic step, so an advance still pending from it
        // would come due within this run and show AutoAdvanceStep + 2.
        scene.Host.RunFor(TutorialLevel.AutoAdvanceDelay);
        Assert.Equal(TutorialLevel.AutoAdvanceStep + 1, ShownStep(t));
    }

    [Fact]
    public void The_typewriter_shows_its_button_a_second_after_typing_even_an_empty_text()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var canvas = Ui.Canvas("Canvas");
        var text = Ui.Text(canvas, "Text", Place.Fill(), "");
        var button = new GameObject("Button");
        var hidden = new GameObject("Hidden when done");
        var writer = new GameObject("Writer");
        // The writer stays inactive until its text, button and callback are set, so activating it
        // starts the typing with everything in place.
        writer.SetActive(false);
        var typewriter = writer.AddComponent<TextTypeWriter>();
        typewriter.objectiveText = text;
        typewriter.Btn = button;
        typewriter.ObjToDisable = hidden;
        int ended = 0;
        typewriter.OnTypingEnd.Add(() => ended++);
        writer.SetActive(true);
        Assert.False(button.ActiveSelf);

        // The button is due at 2 s: 1.9 s is just short of it and 2.1 s just past it.
        host.RunFor(1.9f);
        Assert.False(button.ActiveSelf);
        host.RunFor(0.2f); // start delay 1 s, then 1 s after the (empty) typing
        Assert.True(button.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, false)]
    [InlineData(1, 0, false)]
    public void The_staged_hint_comes_on_only_in_the_third_level_for_a_first_timer(int level, int tutorialShown, bool staged)
    {
        // Levels count from 0, so level 2 is the third. The rows change one condition at a time:
        // the right level with the tutorial unseen, the same level with it seen, and an earlier
        // level.
        using var scene = new GamePlayFixture(level: level);
        PrefsManager.SetTutorial(tutorialShown);
        var staging = new GameObject("Staged tutorial", scene.LevelRoot.Transform).AddComponent<TutorialLevel1>();
        var hint = new GameObject("Hint", staging.Transform);
        var part = new GameObject("Hint card", hint.Transform);
        // Both the hint and its card start switched off, so finding them active later proves that
        // the staging did it.
        hint.SetActive(false);
        part.SetActive(false);
        var hidden = new GameObject("Hidden for it", scene.LevelRoot.Transform);
        var view = new GameObject("View", scene.LevelRoot.Transform);
        view.Transform.SetPositionAndRotation(new System.Numerics.Vector3(5f, 20f, 5f), MathX.Euler(-45f, 30f, 0f));
        var cam = new GameObject("Hint camera", scene.LevelRoot.Transform);
        staging.Camera = cam;
        staging.position = view;
        staging.ObjectDiable = [hidden];
        scene.Start(frames: 2);

        Assert.Equal(staged, hint.ActiveSelf && part.ActiveSelf);
        Assert.Equal(staged, !hidden.ActiveSelf);
        // The view stands away from the camera's starting place, so equal positions mean that the
        // camera was moved there.
        Assert.Equal(staged, cam.Transform.Position == view.Transform.Position);
        // Also called in the rows where nothing was staged; the hint must then simply stay off.
        staging.ButtonClicked();
        Assert.False(hint.ActiveSelf);
    }
}
