/*
 * Lets the autopilot play shipped mission levels in a headless host and checks that the mission
 * was carried out, not just that the level ended. Each test hands Play a level file; Play finds
 * its mode and index, selects them through the static PrefsManager, loads the gameplay scene and
 * runs frames until the autopilot reports a finish. The selection has to be set before the scene
 * loads. What is true only on the way is caught by the watch callback, and what must hold at the
 * finish is checked in atEnd, before the host is disposed.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Autodrive;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Playthrough;

/// <summary>The mission levels played by the autopilot: each completes having done its mission, not just reached the end.</summary>
public sealed class MissionPlaythroughTests
{
    /// <summary>
    /// Plays a shipped level to its end, watching it every frame with <paramref name="watch"/>;
    /// <paramref name="atEnd"/> looks at the finished level while its world still runs.
    /// </summary>
    static void Play(string file, Action watch, Action atEnd)
    {
        var (mode, level) = Find(file);
        using var host = new HeadlessHost();
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        PrefsManager.PlayerSelected = 0;
        GameScenes.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadNow(GamePlayScene.SceneName);
        var autopilot = Autopilot.Attach();
        // The watch callback runs before the result is read, so the finishing frame is watched
        // too. Finished says only that the run ended, so Completed is asserted separately, with
        // the autopilot's message.
        Assert.True(host.RunUntil(() => { watch(); return Autopilot.Result.Finished; }, autopilot.maxSeconds), file + " never ended");
        Assert.True(Autopilot.Result.Completed, file + ": " + Autopilot.Result.Message);
        atEnd();
    }

    /// <summary>
    /// The index counts loadable levels only, because missing ones are filtered out first: if a
    /// mode's first level is missing, its second gets index 0. The first mode with a file name
    /// ending in the given text wins.
    /// </summary>
    static (int Mode, int Level) Find(string file)
    {
        var catalogue = LevelCatalogue.Load();
        for (int mode = 0; mode < LevelCatalogue.ModeCount; mode++)
        {
            var levels = catalogue.Levels(mode).Where(l => !l.IsMissing).ToList();
            int i = levels.FindIndex(l => l.File.EndsWith(file, StringComparison.Ordinal));
            if (i >= 0) return (mode, i);
        }
        throw new InvalidOperationException(file + " is not a level that loads");
    }

    /// <summary>
    /// Looked up again on each use, so it needs the gameplay scene to be loaded.
    /// </summary>
    static GameObject Player => GameObjectsContainer.Instance!.PlayerObj!;

    [Fact]
    public void The_wreck_is_towed_into_the_yard()
    {
        Play("mode1/level05.json", () => { }, () =>
        {
            var wreck = Objects.FindFirst<ComputerCar>()!.car!;
            Assert.Same(Player.Transform, wreck.Transform.Parent);
            Assert.True(Vector3.Distance(wreck.Transform.Position, Player.Transform.Position) < 9f, "the wreck came along");
            Assert.True(Player.Transform.Position.Z > -20f, $"the vehicle ended at {Player.Transform.Position}, not in the yard");
        });
    }

    [Fact]
    public void The_passenger_rides_from_the_village_to_the_farm()
    {
        bool seatedOnTheWay = false;
        Play("mode0/level04.json", () =>
        {
            // The flag latches: one frame with an active seated passenger beyond Z -150 is enough,
            // and the passenger may have left the seat by the end.
            var properties = Player.GetComponent<VehicleProperties>();
            if (properties?.SittingNPC is { } seated && seated.ActiveInHierarchy && Player.Transform.Position.Z < -150f) seatedOnTheWay = true;
        }, () => Assert.True(seatedOnTheWay, "nobody sat in the vehicle on the road to the farm"));
    }

    [Fact]
    public void The_guard_checks_the_vehicle_before_the_gate_opens()
    {
        bool listening = false, checkedParked = false;
        Play("mode2/level04.json", () =>
        {
            // Play loads the scene itself, so the first watched frame is where the test
            // subscribes; the guard keeps later frames from adding further handlers.
            if (listening) return;
            listening = true;
            TriggerDetection.Secure += () => checkedParked = Objects.FindFirst<TriggerParking>()?.isPark == true;
        }, () =>
        {
            Assert.True(checkedParked, "the guard's check came without the vehicle parked");
            Assert.True(Objects.FindFirst<BarrierGate>()!.GetComponent<Offroad.Engine.Animation.Animator>()!.GetBool("isOpen"));
        });
    }

    [Fact]
    public void The_attendant_fills_the_tank_before_the_level_completes()
    {
        Play("mode0/level05.json", () => { }, () =>
        {
            Assert.True(GameController.isFuelFilled);
            // Compared to two decimals, so a fill of 0.996 still counts as full.
            Assert.Equal(1f, Offroad.Game.Hud.UIManagerObject.instance!.FuelFill!.FillAmount, 2);
        });
    }
}
