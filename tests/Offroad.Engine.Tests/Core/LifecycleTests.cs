/*
 * Checks the life of objects and components: the order of callbacks, when destruction takes
 * effect, the fixed physics step, and what happens when a component throws. Each test creates a
 * HeadlessHost before any objects and moves time on with host.Step, since callbacks such as
 * OnFirstFrame and OnFrame come with the frames. Recorder logs the callbacks, and the small nested
 * components count, throw or do nothing as a test needs.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Each row holds a name, the steps to perform and the expected words. "first frame" is two
    /// callbacks, OnFirstFrame logging "first" and OnFrame logging "frame", which is why enabling a
    /// component again adds "frame" without another "first".
    /// </summary>
    public static TheoryData<string, Action<GameObject, Recorder, HeadlessHost>, string> Cases => new()
    {
        { "create active", (go, r, h) => h.Step(2), "created enabled first frame" },
        {
            "create inactive then activate",
            (go, r, h) => { h.Step(); go.SetActive(true); h.Step(); },
            "created enabled first frame"
        },
        {
            "disable and re-enable component",
            (go, r, h) => { h.Step(); r.Enabled = false; h.Step(); r.Enabled = true; h.Step(); },
            "created enabled first frame disabled enabled frame"
        },
        {
            "deactivate parent",
            (go, r, h) => { h.Step(); go.Transform.Parent!.GameObject.SetActive(false); h.Step(); },
            "created enabled first frame disabled"
        },
        {
            "destroy during a frame",
            (go, r, h) => { h.Step(); Objects.Destroy(go); Assert.False(go.IsPresent()); h.Step(); },
            "created enabled first frame disabled destroyed"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_arrive_in_order(string name, Action<GameObject, Recorder, HeadlessHost> act, string expected)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("child", parent.Transform);
        // The row's name steers the setup: a name containing "inactive" starts the child switched
        // off before the recorder is added. Renaming a row can therefore change what it tests.
        if (name.Contains("inactive")) go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.RecordFrames = true;
        act(go, r, host);
        // Cuts the "r." prefix, so "r.created" becomes "created".
        var log = string.Join(" ", r.Log.Select(l => l[2..]));
        // Collapse repeated frames: only the order of first appearance matters here.
        var collapsed = new List<string>();
        // Drops a word only when it is "frame" straight after another "frame". Two steps log
        // "first frame frame", which becomes "first frame"; a repeated "enabled" or "disabled"
        // would stay and fail the comparison.
        foreach (var w in log.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (collapsed.Count == 0 || collapsed[^1] != w || w != "frame") collapsed.Add(w);
        Assert.Equal(expected, string.Join(" ", collapsed));
    }

    [Fact]
    public void Created_runs_once_and_only_when_active_in_hierarchy()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        // The child is active itself but its parent is not, so even a full frame brings no
        // callback.
        Assert.Empty(r.Log);
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        // The second activation adds "enabled" but no second "created". No frame runs after the
        // switching, so no "first" appears.
        Assert.Equal(new[] { "r.created", "r.enabled", "r.disabled", "r.enabled" }, r.Log);
    }

    [Fact]
    public void Destroyed_object_is_absent_at_once_and_gone_at_end_of_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("doomed");
        var r = go.AddComponent<Recorder>();
        // Destroy works in two stages: the object counts as absent and cannot be found at once,
        // while its component is marked destroyed only after the next step.
        Objects.Destroy(go);
        Assert.False(go.IsPresent());
        Assert.False(r.IsDestroyed); // the component goes with the object at the end of the frame
        Assert.Null(GameObject.Find("doomed"));
        host.Step();
        Assert.True(r.IsDestroyed);
        // IsPresent can be asked of a null reference and answers false, so callers need no null
        // check first.
        Assert.False(((EngineObject?)null).IsPresent());
    }

    [Fact]
    public void Fixed_step_runs_fifty_times_per_second_and_stops_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("stepper");
        var s = go.AddComponent<StepCounter>();
        host.Step(60);
        // Sixty frames make one second, or 50 fixed steps; 49 is allowed because the last one may
        // fall just beyond the end.
        Assert.InRange(s.Steps, 49, 50);
        Time.Scale = 0f;
        int before = s.Steps;
        host.Step(60);
        Assert.Equal(before, s.Steps);
        // A time scale of zero stops the physics steps but not the frames, so OnFrame still ran 60
        // times.
        Assert.Equal(60, s.FramesAtZeroScale);
    }

    sealed class StepCounter : Component
    {
        public int Steps, FramesAtZeroScale;
        public override void OnPhysicsStep()
        {
            // The check comes before the count, so a wrong Delta also keeps Steps from rising, and
            // the range check in the test fails.
            Assert.Equal(Time.FixedDelta, Time.Delta);
            Steps++;
        }
        public override void OnFrame() { if (Time.Scale == 0f) FramesAtZeroScale++; }
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        try
        {
            var errors = new List<string>();
            void OnLog(Log.Level l, string m) { if (l == Log.Level.Error) errors.Add(m); }
            Log.Written += OnLog;
            // The throwing component is created ahead of the recorder, and both get OnFrame in the
            // same two steps.
            new GameObject("bad").AddComponent<Thrower>();
            var ok = new GameObject("good").AddComponent<Recorder>();
            ok.RecordFrames = true;
            host.Step(2);
            Log.Written -= OnLog;
            Assert.Contains("r.frame", ok.Log);
            Assert.Contains(errors, e => e.Contains("Thrower"));
        }
        finally { Log.ToConsole = true; }
    }

    sealed class Thrower : Component
    {
        public override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// A separate type from SwitchedOnFirst on purpose: the warm-up runs the shared code with the
    /// other type, so any memory spent on the first activation of this one falls inside the
    /// measurement.
    /// </summary>
    sealed class SwitchedOnLater : Component
    {
        public override void OnFrame() { }
    }

    sealed class SwitchedOnFirst : Component
    {
        public override void OnFrame() { }
    }

    [Fact]
    public void An_object_built_inactive_and_switched_on_later_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first");
        first.SetActive(false);
        first.AddComponent<SwitchedOnFirst>();
        var later = new GameObject("later");
        later.SetActive(false);
        later.AddComponent<SwitchedOnLater>();
        host.Step(2);
        first.SetActive(true); // the switching-on path itself, run once
        host.Step(2);

        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        later.SetActive(true);
        host.Step(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
