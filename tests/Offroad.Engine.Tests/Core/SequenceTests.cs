/*
 * Checks when engine sequences, iterators that yield waits, resume and when they end. Each test
 * opens a headless host before it makes objects, starts sequences on a component and then advances
 * frames itself, so nothing depends on the wall clock. The iterators write to a list as they go
 * on, and the order of that list is what gets compared. Time scale and frame count are read
 * through the static Time class while the host steps.
 */
using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Core;

public class SequenceTests
{
    sealed class Host : Component { }

    /// <summary>
    /// Adds the label only once the wait is over, so a label absent from the log means that the
    /// sequence is still waiting or has been stopped.
    /// </summary>
    static IEnumerator After(Wait wait, List<string> log, string label)
    {
        yield return wait;
        log.Add(label);
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        c.StartSequence(After(Wait.Seconds(0.5f), log, "game"));
        c.StartSequence(After(Wait.RealSeconds(0.5f), log, "real"));
        Time.Scale = 0f;
        // The host goes on running frames at scale zero, which lets the real-time wait of 0.5 s
        // end within this second. The game-time wait has used up none of its 0.5 s, so it needs
        // the 0.6 s run at scale one below.
        host.RunFor(1f);
        Assert.Equal(new[] { "real" }, log);
        Time.Scale = 1f;
        host.RunFor(0.6f);
        Assert.Equal(new[] { "real", "game" }, log);
    }

    /// <summary>
    /// Logs before it yields, so n numbers take n yields, and one more resumption is needed to
    /// leave the loop and end the sequence.
    /// </summary>
    static IEnumerator Frames(int n, List<int> log)
    {
        for (int i = 0; i < n; i++) { log.Add(i); yield return null; }
    }

    [Fact]
    public void A_restarted_sequence_is_the_same_one_and_runs_once_a_frame_even_when_stopped_on_the_runners_list()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("h").AddComponent<Host>();
        var other = new GameObject("o").AddComponent<Host>();
        var log = new List<int>();
        var s = c.StartSequence(Frames(5, log));
        host.Step();
        c.StopSequence(s); // still listed until the next pass
        var again = c.RestartSequence(s, Frames(3, log));
        Assert.Same(s, again);
        host.Step(5);
        // Starting runs the body to its first yield and logs 0, then the single step logs 1. The
        // restart begins a new iterator, which logs 0, 1 and 2 and ends well within the five
        // steps.
        Assert.Equal(new[] { 0, 1, 0, 1, 2 }, log);
        Assert.False(s.IsRunning);

        Assert.NotSame(s, other.RestartSequence(s, Frames(1, log))); // another's sequence is not taken
        var running = c.StartSequence(Frames(9, log));
        Assert.NotSame(running, c.RestartSequence(running, Frames(1, log))); // nor one still running
    }

    [Fact]
    public void Sequence_ends_when_its_object_is_switched_off_and_does_not_resume()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("h");
        var c = go.AddComponent<Host>();
        var log = new List<string>();
        var s = c.StartSequence(After(Wait.Seconds(0.2f), log, "done"));
        go.SetActive(false);
        Assert.False(s.IsRunning);
        go.SetActive(true);
        // Longer than the 0.2 s wait, so a sequence that had merely been paused would have logged
        // by now.
        host.RunFor(0.5f);
        Assert.Empty(log);
    }

    [Fact]
    public void Until_end_of_frame_and_nested_waits()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return Wait.Seconds(0.1f);
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            yield return Wait.Until(() => flag);
            log.Add("flag@" + Time.FrameCount);
            // The iterator is yielded as it is, without starting a sequence for it. Its first part
            // runs in the same frame, so "inner-start" directly follows "flag@3", and the outer
            // body goes on when the inner one has ended.
            yield return Inner();
            log.Add("after-inner");
            yield return Wait.EndOfFrame;
            log.Add("eof");
        }
        var s = c.StartSequence(Outer());
        host.Step(3);
        Assert.Empty(log);
        flag = true;
        // Frames count from 0: the three steps above were frames 0 to 2, which makes this one
        // frame 3.
        host.Step();
        Assert.Equal(new[] { "flag@3", "inner-start" }, log);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "flag@3", "inner-start", "inner-end", "after-inner", "eof" }, log);
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame_after_late_callbacks()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("h");
        var late = go.AddComponent<LateMarker>();
        var log = late.Log;
        IEnumerator Routine()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                log.Add("eof" + Time.FrameCount);
            }
        }
        // Started before the first step, so the routine already waits when frame 0 reaches its
        // end.
        go.AddComponent<Host>().StartSequence(Routine());
        host.Step(2);
        Assert.Equal(new[] { "late0", "eof0", "late1", "eof1" }, log);
    }

    sealed class LateMarker : Component
    {
        public List<string> Log = new();
        public override void OnLateFrame() => Log.Add("late" + Time.FrameCount);
    }

    [Fact]
    public void Waiting_for_another_sequence_and_stopping_all()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var first = c.StartSequence(After(Wait.Seconds(0.3f), log, "first"));
        // Yielding a running sequence waits for it to end. The first takes 0.3 s, which leaves 0.2
        // s of the run for the second to resume.
        IEnumerator Second() { yield return first; log.Add("second"); }
        c.StartSequence(Second());
        host.RunFor(0.5f);
        Assert.Equal(new[] { "first", "second" }, log);

        c.StartSequence(After(Wait.Seconds(0.1f), log, "stopped"));
        c.StopAllSequences();
        host.RunFor(0.3f);
        Assert.DoesNotContain("stopped", log);
    }
}
