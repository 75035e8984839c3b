/*
 * Checks calls scheduled by operation name on a component: when they run, what cancels them, and
 * which operations a name can reach. Simulated time passes only through host.RunFor, so each test
 * schedules first and then runs the host to just before or just after the due time. Recorder logs
 * the calls in most tests; Operations supplies the kinds of method to look up.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Core;

public class DelayedCallTests
{
    [Fact]
    public void Delayed_call_runs_while_the_object_is_switched_off()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("g");
        var r = go.AddComponent<Recorder>();
        r.Schedule(nameof(Recorder.Ping), 0.5f);
        go.SetActive(false);
        // The call is due at 0.5 s: at 0.4 s it must not have run, and at 0.6 s it must have,
        // although the object is off throughout.
        host.RunFor(0.4f);
        Assert.DoesNotContain("r.ping", r.Log);
        host.RunFor(0.2f);
        Assert.Contains("r.ping", r.Log);
    }

    /// <summary>
    /// One component for each way of dropping a call: a cancels by name, b cancels everything, and
    /// the object of c is destroyed before its call is due.
    /// </summary>
    [Fact]
    public void Cancel_by_name_cancel_all_and_destroy_drop_pending_calls()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        var c = new GameObject("c").AddComponent<Recorder>();
        a.Schedule(nameof(Recorder.Ping), 0.2f);
        Assert.True(a.IsScheduled(nameof(Recorder.Ping)));
        a.CancelScheduled(nameof(Recorder.Ping));
        Assert.False(a.IsScheduled(nameof(Recorder.Ping)));
        b.ScheduleRepeating(nameof(Recorder.Ping), 0.1f, 0.1f);
        c.Schedule(nameof(Recorder.Ping), 0.2f);
        Objects.Destroy(c.GameObject);
        // The repeating call falls due at 0.1, 0.2 and 0.3 s, which makes three pings by 0.35 s.
        host.RunFor(0.35f);
        b.CancelAllScheduled();
        int pings = b.Log.Count(l => l == "r.ping");
        // Another half second would bring further pings if the cancel had not worked, so the count
        // is compared again afterwards.
        host.RunFor(0.5f);
        Assert.DoesNotContain("r.ping", a.Log);
        Assert.DoesNotContain("r.ping", c.Log);
        Assert.Equal(3, pings);
        Assert.Equal(pings, b.Log.Count(l => l == "r.ping"));
    }

    [Fact]
    public void Unknown_operation_is_reported_not_thrown()
    {
        using var host = new HeadlessHost();
        Log.ToConsole = false;
        var errors = new List<string>();
        // Takes messages of every level, so the test asks that the name is mentioned and not how
        // severe the report is.
        void OnLog(Log.Level l, string m) => errors.Add(m);
        Log.Written += OnLog;
        try
        {
            new GameObject("a").AddComponent<Recorder>().Schedule("NoSuchOperation", 0.1f);
            host.RunFor(0.2f);
        }
        finally { Log.Written -= OnLog; Log.ToConsole = true; }
        Assert.Contains(errors, e => e.Contains("NoSuchOperation"));
    }

    /// <summary>Operations of every kind a delayed call may name: private, inherited, overridden, with a result.</summary>
    class BaseOperations : Component
    {
        public readonly List<string> Calls = new();
        public void Inherited() => Calls.Add("base inherited");
        public virtual void Overridden() => Calls.Add("base overridden");
    }

    /// <summary>
    /// Inherits one operation, overrides another, and adds a private one and one with a result.
    /// Each writes a distinct word, so the log shows which method the name was bound to.
    /// </summary>
    sealed class Operations : BaseOperations
    {
        void Private() => Calls.Add("private");
        public override void Overridden() => Calls.Add("override");
        public int WithResult() { Calls.Add("result"); return 7; }
    }

    [Theory]
    [InlineData("Private", "private")]
    [InlineData("Inherited", "base inherited")]
    [InlineData("Overridden", "override")]
    [InlineData("WithResult", "result")]
    public void Any_parameterless_operation_can_be_called_later(string operation, string expected)
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Operations>();
        c.Schedule(operation, 0.1f);
        c.Schedule(operation, 0.3f); // the second call of a type and name reuses the first's binding
        host.RunFor(0.2f);
        // At 0.2 s just the first call, due at 0.1 s, has run; by 0.4 s the second, due at 0.3 s,
        // has followed.
        Assert.Equal(new[] { expected }, c.Calls);
        host.RunFor(0.2f);
        Assert.Equal(new[] { expected, expected }, c.Calls);
    }
}
