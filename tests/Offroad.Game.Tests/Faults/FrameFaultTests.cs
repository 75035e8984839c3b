/*
 * Makes a physics step throw on demand and checks how FrameGuard, the crash log and the terminal
 * log deal with it. FailingSystem is added to the world and throws for a set number of steps,
 * while the test drives the guard by calling Simulate and then FinishFrame for each frame. In a
 * level the fault switches the level off and the game goes on; outside one, a second fault stops
 * the game. The constructor points the static Log.ExceptionSink at this test's own crash log, and
 * Dispose takes it away again.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Faults;

/// <summary>A system that fails its physics step while armed, as a simulation that meets something it cannot handle would.</summary>
internal sealed class FailingSystem : IFrameSystem
{
    /// <summary>
    /// The number of steps still to fail; at zero or below the system does nothing.
    /// </summary>
    public int FailuresLeft;

    public void PhysicsStep(float dt)
    {
        if (FailuresLeft <= 0) return;
        // Counted down before the throw, since nothing after it would run and the system would
        // fail for ever.
        FailuresLeft--;
        throw new InvalidOperationException("The proxy's bounding box is too large");
    }
}

/// <summary>An exception that escapes a frame meets the frame loop's last line of defence.</summary>
public sealed class FrameFaultTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "offroad-faults-" + Guid.NewGuid().ToString("N"));
    readonly LogLines _log = new();
    readonly CrashLog _crashLog;

    public FrameFaultTests()
    {
        _crashLog = new CrashLog(_dir);
        Directory.CreateDirectory(_dir);
        // The returned path is what the terminal line names after "details in".
        Log.ExceptionSink = (ex, context) => { _crashLog.Write(ex, context); return _crashLog.FilePath; };
    }

    public void Dispose()
    {
        // The sink is static and would otherwise go on writing to this test's deleted folder
        // during later tests.
        Log.ExceptionSink = null;
        _log.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_failing_frame_in_a_level_switches_the_level_off_the_hud_says_so_and_the_game_carries_on()
    {
        // The host stores its preferences in the test's folder, where KeyValueStoreOnDisk looks
        // for them at the end.
        using var host = new HeadlessHost(_dir);
        PrefsManager.Coins = 1234;
        GamePlayScene.Register(host.World.Scenes);
        host.World.Scenes.LoadNow(GamePlayScene.SceneName);
        host.Step(5);
        var guard = new FrameGuard(host.World, _crashLog);
        var failing = new FailingSystem { FailuresLeft = 1 };
        host.World.AddSystem(failing);

        // Only the first of the ten frames fails; the other nine must pass with the level switched
        // off.
        for (int i = 0; i < 10; i++)
        {
            guard.Simulate(1f / 60f);
            guard.FinishFrame();
        }

        Assert.False(guard.MustStop);
        Assert.Equal(1, guard.Faults);
        Assert.False(LevelManger.currentLvl!.Level!.ActiveSelf);
        Assert.False(GameObjectsContainer.Instance!.PlayerObj!.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
        Assert.True(GameObject.Find("levelStoppedPanel")!.ActiveInHierarchy);
        // The terminal gets one line naming the log; the log gets the stack.
        var line = Assert.Single(_log.Errors, e => e.StartsWith("simulating a frame: InvalidOperationException"));
        Assert.EndsWith($"(details in {_crashLog.FilePath})", line);
        Assert.DoesNotContain("   at ", line);
        var logged = File.ReadAllText(_crashLog.FilePath);
        Assert.Contains("FailingSystem.PhysicsStep", logged);
        Assert.Equal(1234, KeyValueStoreOnDisk()); // progress was saved all along
    }

    [Theory]
    [InlineData(1, false)] // a one-off is survived
    [InlineData(2, true)]  // the same fault the next frame, with nothing left to switch off, is not
    [InlineData(FrameGuard.MaxFailedFrames + 3, true)]
    public void Outside_a_level_a_fault_that_comes_back_stops_the_game_cleanly(int failures, bool stops)
    {
        using var host = new HeadlessHost(_dir);
        var guard = new FrameGuard(host.World, _crashLog);
        host.World.AddSystem(new FailingSystem { FailuresLeft = failures });

        // Leaves the loop as soon as the guard asks to stop, as a real frame loop would.
        for (int i = 0; i < 20 && !guard.MustStop; i++)
        {
            guard.Simulate(1f / 60f);
            guard.FinishFrame();
        }

        Assert.Equal(stops, guard.MustStop);
        if (stops) Assert.Equal($"Offroad Missions stopped after an internal error; everything is saved. Details are in {_crashLog.FilePath}.", guard.StopMessage);
        // The count is 2 for the third row as well, although its system could fail more often: the
        // second fault already ends the run.
        Assert.Equal(stops ? 2 : 1, guard.Faults);
    }

    [Fact]
    public void A_fault_repeated_frame_after_frame_is_written_to_the_log_only_a_few_times()
    {
        var error = new InvalidOperationException("again");
        int written = 0;
        for (int i = 0; i < 50; i++)
            if (_crashLog.Write(error, "a frame")) written++;
        // Write returns whether it wrote, so 50 reports of the same error in the same context give
        // 3 entries and 47 refusals.
        Assert.Equal(3, written);
        // Splitting gives one piece more than there are separators: 3 entries make 4 pieces, and 4
        // - 1 = 3.
        Assert.Equal(3, File.ReadAllText(_crashLog.FilePath).Split("--- ").Length - 1);
    }

    /// <summary>
    /// Opens the store anew from the folder, so the value comes from the file and not from the
    /// running game's memory.
    /// </summary>
    int KeyValueStoreOnDisk() =>
        Engine.Storage.KeyValueStore.Open(_dir).GetInt(PrefsManager.Keys.Coins);
}
