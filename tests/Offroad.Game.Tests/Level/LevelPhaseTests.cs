/*
 * Checks the timed switching of level objects: phases that swap groups at once and again after a
 * delay, cutscene toggling, and the intro that holds the vehicle. Phase tests wire up an inactive
 * root and switch it on to begin; the intro test uses the gameplay fixture because it needs a
 * vehicle body. Times are chosen slightly past or short of each delay so that frame rounding
 * cannot decide a result.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Level;

public sealed class LevelPhaseTests
{
    /// <summary>
    /// A wired but inactive phase: On and Off change when it is enabled, LaterOn and LaterOff after
    /// the delay. Null entries are mixed into the first groups because the controller must skip
    /// them.
    /// </summary>
    sealed class Phase
    {
        public readonly GameObject Root = new("Phase");
        public readonly GameObject On = new("On"), Off = new("Off"), LaterOn = new("Later on"), LaterOff = new("Later off");
        public readonly LevelController Controller;

        public Phase(float delay)
        {
            On.SetActive(false);
            LaterOn.SetActive(false);
            // The root is off before the controller is added, so its enabling work waits until the
            // arrays below are filled and a test switches the root on.
            Root.SetActive(false);
            Controller = Root.AddComponent<LevelController>();
            Controller.ObjectsToEnable = new GameObject?[] { On, null };
            Controller.ObjectsToDisable = new GameObject?[] { null, Off };
            Controller.DuringDisable = true;
            Controller.DelayToDisable = delay;
            Controller.objClass = new ObjectClass { ObjectsToEnable = new GameObject?[] { LaterOn }, ObjectsToDisable = new GameObject?[] { LaterOff } };
        }
    }

    [Fact]
    public void A_phase_switches_its_groups_when_enabled_and_again_after_its_delay()
    {
        using var host = new HeadlessHost();
        var p = new Phase(delay: 1f);
        p.Root.SetActive(true);
        Assert.Same(p.Controller, LevelController.Instance);
        Assert.True(p.On.ActiveSelf);
        Assert.False(p.Off.ActiveSelf);
        Assert.False(p.LaterOn.ActiveSelf);

        host.RunFor(1.05f);
        Assert.True(p.LaterOn.ActiveSelf);
        Assert.False(p.LaterOff.ActiveSelf);
    }

    /// <summary>
    /// The wait starts over on enabling. Before the switch-off 0.5 s had passed, so a carried-over
    /// wait would be done within the next 0.9 s; LaterOn must still be off then and on after 1.1 s.
    /// </summary>
    [Fact]
    public void A_phase_switched_off_before_its_delay_never_runs_it_and_restarts_it_when_enabled_again()
    {
        using var host = new HeadlessHost();
        var p = new Phase(delay: 1f);
        p.Root.SetActive(true);
        host.RunFor(0.5f);
        p.Root.SetActive(false);
        host.RunFor(1f);
        Assert.False(p.LaterOn.ActiveSelf);

        p.Root.SetActive(true);
        host.RunFor(0.9f);
        Assert.False(p.LaterOn.ActiveSelf);
        host.RunFor(0.2f);
        Assert.True(p.LaterOn.ActiveSelf);
    }

    [Fact]
    public void ToggleCutscene_only_switches_running_cutscenes_off()
    {
        using var host = new HeadlessHost();
        var running = new GameObject("Running");
        var stopped = new GameObject("Stopped");
        stopped.SetActive(false);
        var phase = new GameObject("Phase").AddComponent<LevelController>();
        phase.Cutscenes = new GameObject?[] { running, null, stopped };

        // Passing true leaves the stopped cutscene off, so this call cannot start one.
        phase.ToggleCutscene(true);
        Assert.True(running.ActiveSelf);
        Assert.False(stopped.ActiveSelf);

        phase.ToggleCutscene(false);
        Assert.False(running.ActiveSelf);
        Assert.False(stopped.ActiveSelf);
    }

    /// <summary>
    /// The hold begins at 0.5 s and ends at 6 s. The checks fall at about 0.6 s (just held), 5.6 s
    /// (still held) and 6.1 s (released, objects restored).
    /// </summary>
    [Fact]
    public void An_intro_holds_the_vehicle_and_hides_the_play_objects_from_its_hold_delay_to_its_end()
    {
        using var s = new GamePlayFixture();
        var introObject = new GameObject("Intro camera", s.LevelRoot.Transform);
        introObject.SetActive(false);
        var playObject = new GameObject("Route", s.LevelRoot.Transform);
        var intro = s.LevelRoot.AddComponent<LevelIntro>();
        intro.ToEnable = new GameObject?[] { introObject };
        intro.ToDisable = new GameObject?[] { playObject };
        intro.disableThingDelay = 0.5f;
        intro.delay = 6f;
        s.Start();

        Assert.True(introObject.ActiveSelf);
        Assert.True(playObject.ActiveSelf);
        Assert.False(s.Body.IsKinematic);
        s.Host.RunFor(0.6f);
        Assert.True(s.Body.IsKinematic);
        Assert.False(playObject.ActiveSelf);
        s.Host.RunFor(5f);
        Assert.True(s.Body.IsKinematic);

        s.Host.RunFor(0.5f);
        Assert.False(s.Body.IsKinematic);
        Assert.False(introObject.ActiveSelf);
        Assert.True(playObject.ActiveSelf);
        // The intro removes its own component when it ends, so it cannot run a second time.
        Assert.Null(s.LevelRoot.GetComponent<LevelIntro>());
    }
}
