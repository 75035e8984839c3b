/*
 * Checks scene loading and finding components. A load first runs the definition's Prepare, then
 * waits at progress 0.9 until activation is allowed, and a later host.Step calls Build with the
 * prepared data and drops the old scene's objects. The nested definitions make each stage visible:
 * Slow blocks in Prepare, Quiet has none of its own, and Watched notes the garbage collector's
 * mode and can fail. The last test covers searches across the active and persistent scenes.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Prepare reports one half, then blocks until the test sets Gate, so the test can look at a
    /// load that is partly done. The ten-second limit keeps the worker from waiting forever if the
    /// test fails first.
    /// </summary>
    sealed class Slow : SceneDefinition
    {
        public readonly ManualResetEventSlim Gate = new(false);
        public override string Name => "Slow";
        public override object? Prepare(IProgress<float> progress)
        {
            progress.Report(0.5f);
            Gate.Wait(TimeSpan.FromSeconds(10));
            progress.Report(1f);
            return "data";
        }
        /// <summary>
        /// Putting the prepared value in the name lets the test see that the result of Prepare
        /// reached Build.
        /// </summary>
        public override void Build(Scene scene, object? prepared) => new GameObject("built:" + prepared);
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_and_keeps_persistent_objects()
    {
        using var host = new HeadlessHost();
        var def = new Slow();
        // The factory hands out the same instance, so the test can open the gate of the definition
        // being loaded.
        host.World.Scenes.Register("Slow", () => def);
        var keeper = new GameObject("keeper");
        Objects.KeepAcrossLoads(keeper);
        var dropped = new GameObject("dropped");

        var load = host.World.Scenes.LoadInBackground("Slow")!;
        // Set before the first step, so the load cannot activate before the test has looked at it.
        load.AllowActivation = false;
        host.Step();
        // Preparation fills the first 0.9 of the progress, so a report of 0.5 shows as 0.45. The
        // worker may not have reported yet, hence the lower bound of 0.
        Assert.InRange(load.Progress, 0f, 0.45f + 1e-3f);
        def.Gate.Set();
        Assert.True(SpinWait.SpinUntil(() => load.Progress >= 0.9f - 1e-4f, 5000));
        // Further frames must change nothing while activation is held back: the load is not done
        // and the old scene's object can still be found.
        host.Step(3);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.NotNull(GameObject.Find("dropped"));

        load.AllowActivation = true;
        // A single step completes the switch: the new scene is built, "dropped" is destroyed and
        // "keeper" lives on.
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.NotNull(GameObject.Find("built:data"));
        Assert.True(dropped.IsDestroyed);
        Assert.True(keeper.IsPresent());
        Assert.Equal("Slow", host.World.Scenes.Active.Name);
    }

    sealed class Quiet : SceneDefinition
    {
        public override string Name => "Quiet";
        public override void Build(Scene scene, object? prepared) { }
    }

    [Fact]
    public void A_prepared_load_that_never_reported_progress_still_holds_at_point_nine()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Quiet", () => new Quiet());
        var load = host.World.Scenes.LoadInBackground("Quiet")!;
        load.AllowActivation = false;
        // No frame is stepped during this wait, so the finished preparation must raise the
        // progress to 0.9 by itself.
        Assert.True(SpinWait.SpinUntil(() => load.Progress >= 0.9f - 1e-4f, 5000));
        host.Step(2);
        Assert.False(load.IsDone);
    }

    /// <summary>Notes whether collections were held off while it prepared and while it was built; its preparation can fail.</summary>
    sealed class Watched(bool fail) : SceneDefinition
    {
        public bool HeldPreparing, HeldBuilding;
        public override string Name => "Watched";
        public override object? Prepare(IProgress<float> progress)
        {
            // NoGCRegion is the mode the runtime reports while collections are held off. It is
            // read before the failure is thrown, so the flag is valid for a failing load too.
            HeldPreparing = System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion;
            if (fail) throw new InvalidOperationException("no data");
            return null;
        }
        public override void Build(Scene scene, object? prepared) =>
            HeldBuilding = System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion;
    }

    public static TheoryData<string, bool, bool> Loads => new()
    {
        // how, hold on, preparation fails
        { "now", true, false }, { "end of frame", true, false }, { "background", true, false },
        { "background", true, true }, { "now", false, false }, { "background", false, false },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_load_holds_collections_off_from_preparing_to_built_when_asked_and_never_after(string how, bool hold, bool fail)
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        try
        {
            var def = new Watched(fail);
            var scenes = host.World.Scenes;
            scenes.Register("Watched", () => def);
            scenes.HoldCollectionsWhileLoading = hold;
            // Null stands for LoadNow, which gives no load to follow and is checked straight after
            // the call; the other two ways return one to wait on.
            var load = how switch
            {
                "now" => null,
                "end of frame" => scenes.Load("Watched"),
                _ => scenes.LoadInBackground("Watched"),
            };
            if (load == null) scenes.LoadNow("Watched");
            else
            {
                // Progress reaches 0.9 even when preparation fails. The next step then ends the
                // load, either done or with its Error set.
                Assert.True(SpinWait.SpinUntil(() => load.Progress >= 0.9f - 1e-4f, 5000));
                host.Step();
                Assert.True(load.IsDone || load.Error != null);
            }

            Assert.Equal(hold, def.HeldPreparing);
            // A failed preparation never gets to Build, so this flag keeps its initial false.
            Assert.Equal(hold && !fail, def.HeldBuilding);
            // The hold has to end after a failed load as well, or the whole process would stay in
            // that mode.
            Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
        }
        finally { Log.ToConsole = true; }
    }

    [Fact]
    public void Unknown_scene_is_reported_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        try
        {
            var go = new GameObject("stay");
            // An unregistered name gives null instead of a load, and the current scene's object is
            // still there after the next frame.
            Assert.Null(host.World.Scenes.Load("Nope"));
            host.Step();
            Assert.True(go.IsPresent());
        }
        finally { Log.ToConsole = true; }
    }

    sealed class Marker : Component { }

    [Fact]
    public void Finding_components_covers_the_active_and_persistent_scenes_and_into_a_list_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var kept = new GameObject("kept").AddComponent<Marker>();
        Objects.KeepAcrossLoads(kept.GameObject);
        var here = new GameObject("here").AddComponent<Marker>();
        var off = new GameObject("off").AddComponent<Marker>();
        off.GameObject.SetActive(false);
        host.Step();

        // The active scene comes before the persistent one, so "here" precedes "kept" although it
        // was created later. The inactive one appears only when asked for.
        Assert.Equal(new[] { here, kept }, Objects.FindAll<Marker>());
        Assert.Equal(3, Objects.FindAll<Marker>(includeInactive: true).Count);
        Assert.Same(here, Objects.FindFirst<Marker>());

        var into = new List<Marker> { off };
        Objects.FindAll(into); // cleared first
        Assert.Equal(new[] { here, kept }, into);
        // The list already has room from the call above, so the ten rounds measure the searches
        // and not the growth of the list.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Objects.FindAll(into);
            Objects.FindFirst<Marker>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
