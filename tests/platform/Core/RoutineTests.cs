/*
 * Pins down when routines started on a component resume, how they end, and how work from awaits
 * and other threads reaches the frame loop. Each test takes a fresh headless runner from Setup,
 * starts routines and moves time on by hand with Step, so expectations are exact frame numbers
 * instead of clock times. Most tests run the Count iterator, which notes the frame number after
 * every wait; the lists it fills are what the assertions compare. StartRoutine runs a routine's
 * body up to its first yield before it returns, and several expected orders depend on that.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Gives routines an owner and nothing else. Its type name and the object name "host" appear
    /// together in the error text that a later test looks for.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// The default frame length of 0.1 makes timed waits easy to work out: a wait of 0.25 is still
    /// pending after two frames (0.2) and over in the third (0.3).
    /// </summary>
    private static (HeadlessRunner runner, Host host) Setup(float frameDelta = 0.1f)
    {
        var runner = new HeadlessRunner(frameDelta: frameDelta);
        var host = runner.Scene.CreateObject("host").AddComponent<Host>();
        return (runner, host);
    }

    /// <summary>
    /// Records only after a wait has ended, so a routine that has just started leaves the list
    /// empty and one that runs to its end adds exactly `times` entries. The same wait object is
    /// yielded on every turn, so a WaitSeconds must work again after it has been used.
    /// </summary>
    private static IEnumerator Count(List<long> frames, Runtime runtime, object? wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(runtime.Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0f)]
    public void Zero_wait_resumes_on_the_next_frame(float? seconds)
    {
        var (runner, host) = Setup();
        var frames = new List<long>();
        // A null argument fails the pattern and yields plain null, while 0 yields a WaitSeconds of
        // zero length. Both must give the same frames.
        object? wait = seconds is { } s ? new WaitSeconds(s) : null;
        host.StartRoutine(Count(frames, runner.Runtime, wait, 3));
        // The body has already run to its first yield here, but the code after the yield needs a
        // frame.
        Assert.Empty(frames);
        runner.Step(3);
        Assert.Equal([1L, 2L, 3L], frames);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0f)]
    public void Zero_wait_started_during_a_frame_step_resumes_on_a_later_frame(float? seconds)
    {
        var (runner, _) = Setup();
        var frames = new List<long>();
        object? wait = seconds is { } s ? new WaitSeconds(s) : null;
        var starter = runner.Scene.CreateObject("starter").AddComponent<Recorder>();
        bool started = false;
        starter.OnFrameAction = self =>
        {
            // The action runs on every frame, so without this guard each step would start another
            // routine and add extra entries.
            if (started) return;
            started = true;
            self.StartRoutine(Count(frames, runner.Runtime, wait, 2));
        };
        runner.Step();
        // The routine was started inside frame 1 and must not be resumed in that same frame, hence
        // the first entry is 2 and not 1.
        Assert.Empty(frames);
        runner.Step(2);
        Assert.Equal([2L, 3L], frames);
    }

    [Fact]
    public void Timed_wait_follows_the_time_scale_and_holds_at_zero()
    {
        var (runner, host) = Setup();
        var frames = new List<long>();
        host.StartRoutine(Count(frames, runner.Runtime, new WaitSeconds(0.25f), 1));
        runner.Runtime.Time.TimeScale = 0;
        // Frames still count at a time scale of zero, but scaled time stands still, so the wait of
        // 0.25 gets no nearer to its end.
        runner.Step(50);
        Assert.Empty(frames);
        runner.Runtime.Time.TimeScale = 1;
        runner.Step(3);
        // 50 held frames plus three running ones: 0.1, 0.2 and then 0.3 passes 0.25, which is
        // frame 53.
        Assert.Equal([53L], frames);
    }

    [Fact]
    public void Stopping_by_handle_ends_it_and_a_second_stop_does_nothing()
    {
        var (runner, host) = Setup();
        var frames = new List<long>();
        var handle = host.StartRoutine(Count(frames, runner.Runtime, null, 10));
        runner.Step(2);
        handle.Stop();
        handle.Stop();
        runner.Step(5);
        // Ten waits were asked for, so a count of 2 after seven frames shows that nothing ran
        // after the stop.
        Assert.Equal(2, frames.Count);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// A routine stopped while a wake of it is queued (next frame or timed) and one started right after: the old wake
    /// resumes nothing, the new routine keeps its own timing and the old handle stays stopped.
    /// </summary>
    [Theory]
    [InlineData(null, 0.35f, 4L)]
    [InlineData(0.15f, 0.35f, 4L)]
    [InlineData(0.35f, 0.15f, 2L)]
    public void A_stopped_routines_queued_wake_does_not_resume_the_next_one(float? oldWait, float newWait, long newWakes)
    {
        var (runner, host) = Setup();
        var old = new List<long>();
        var next = new List<long>();
        object? wait = oldWait is { } s ? new WaitSeconds(s) : null;
        var oldHandle = host.StartRoutine(Count(old, runner.Runtime, wait, 5));
        // No frame has run yet, so the wake of the old routine is still queued when the new one
        // starts.
        oldHandle.Stop();
        var newHandle = host.StartRoutine(Count(next, runner.Runtime, new WaitSeconds(newWait), 1));
        // Six frames reach 0.6, past both wakes. With frames of 0.1, a wait of 0.35 ends in frame
        // 4 and one of 0.15 in frame 2; in the last case the old wake therefore falls due after
        // the new routine has already finished.
        runner.Step(6);
        Assert.Empty(old);
        Assert.Equal([newWakes], next);
        Assert.False(oldHandle.IsRunning);
        Assert.False(newHandle.IsRunning);
    }

    [Fact]
    public void A_routine_that_stops_itself_and_starts_another_ends_there()
    {
        var (runner, host) = Setup();
        var log = new List<string>();
        // Holds a default handle until StartRoutine returns. First yields once before it uses the
        // handle, so by then the assignment below has happened.
        RoutineHandle self = default;
        IEnumerator Other() { log.Add("other-1"); yield return null; log.Add("other-2"); }
        IEnumerator First()
        {
            yield return null;
            self.Stop();
            host.StartRoutine(Other());
            // Stopping a routine from its own body does not cut the body short: it runs on to the
            // next yield and is not resumed from there.
            log.Add("first-after-stop");
            yield return null;
            log.Add("first-resumed");
        }
        self = host.StartRoutine(First());
        runner.Step(3);
        // "other-1" comes first because the inner StartRoutine runs Other to its first yield
        // before First goes on.
        Assert.Equal(["other-1", "first-after-stop", "other-2"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_ends_when_its_object_is_destroyed_or_deactivated(bool destroy)
    {
        var (runner, host) = Setup();
        var frames = new List<long>();
        host.StartRoutine(Count(frames, runner.Runtime, null, 10));
        runner.Step(2);
        if (destroy) host.Owner.Destroy(); else host.Owner.SetActive(false);
        runner.Step(3);
        // Switching the object back on shows that deactivation ended the routine for good; a
        // paused one would add entries in these three frames.
        if (!destroy) { host.Owner.SetActive(true); runner.Step(3); }
        Assert.Equal(2, frames.Count);
    }

    /// <summary>
    /// A component's routines, some ended and some stopped out of order, and routines reused by another component: stopping
    /// all of the first component's routines ends exactly those still running and leaves the other component's alone.
    /// </summary>
    [Fact]
    public void Stopping_all_routines_of_a_component_ends_its_running_ones_only()
    {
        var (runner, host) = Setup();
        var other = runner.Scene.CreateObject("other").AddComponent<Host>();
        // Lists 0 to 3 belong to the first component and list 4 to the other one.
        var frames = Enumerable.Range(0, 5).Select(_ => new List<long>()).ToArray();
        var handles = new RoutineHandle[4];
        handles[0] = host.StartRoutine(Count(frames[0], runner.Runtime, null, 1));
        for (int i = 1; i < 4; i++) handles[i] = host.StartRoutine(Count(frames[i], runner.Runtime, null, 100));
        runner.Step(2); // the first has ended
        handles[2].Stop(); // the middle one stops: its routine is reused by the other component
        var others = other.StartRoutine(Count(frames[4], runner.Runtime, null, 100));
        host.StopAllRoutines();
        Assert.All(handles, h => Assert.False(h.IsRunning));
        Assert.True(others.IsRunning);
        // At this point the counts are 1, 2, 2, 2 and 0: the first routine had a single wait, and
        // the other component's routine has not seen a frame yet.
        int[] before = frames.Select(f => f.Count).ToArray();
        runner.Step(3);
        Assert.Equal(before.Take(4), frames.Take(4).Select(f => f.Count));
        Assert.Equal(before[4] + 3, frames[4].Count);
        // The component must still accept new routines after all of its old ones were stopped.
        host.StartRoutine(Count(frames[0], runner.Runtime, null, 2));
        runner.Step(3);
        Assert.Equal(before[0] + 2, frames[0].Count);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_goes_on()
    {
        var (runner, host) = Setup();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner-1"); yield return null; log.Add("inner-2"); }
        IEnumerator Outer() { log.Add("outer-1"); yield return Inner(); log.Add("outer-2"); }
        host.StartRoutine(Outer());
        // Inner waits for one frame only. The test checks the order of the entries, not the frame
        // in which Outer goes on.
        runner.Step(2);
        Assert.Equal(["outer-1", "inner-1", "inner-2", "outer-2"], log);
    }

    [Fact]
    public void Many_timed_waits_wake_in_wake_time_order()
    {
        var (runner, host) = Setup(0.01f);
        var woke = new List<float>();
        IEnumerator Sleep(float s) { yield return new WaitSeconds(s); woke.Add(s); }
        // The fixed seed gives the same 200 waits on every run.
        var random = new Random(3);
        var waits = Enumerable.Range(0, 200).Select(_ => (float)random.NextDouble()).ToArray();
        foreach (var w in waits) host.StartRoutine(Sleep(w));
        // 120 frames of 0.01 reach 1.2, beyond the longest wait, which is about 1. With 200 waits
        // over some 100 frames, many end in the same frame, so the order has to hold within a
        // frame too.
        runner.Step(120);
        Assert.Equal(waits.OrderBy(w => w), woke);
    }

    [Fact]
    public void Exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        var (runner, host) = Setup();
        // The yield comes first so that the exception is thrown inside a frame step and not out of
        // StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine failed"); }
        var frames = new List<long>();
        host.StartRoutine(Bad());
        host.StartRoutine(Count(frames, runner.Runtime, null, 3));
        runner.Step(3);
        Assert.Equal(3, frames.Count);
        Assert.Contains(runner.LogMemory.Errors, e => e.Contains("routine failed"));
    }

    [Fact]
    public async Task Next_frame_awaitable_and_posted_work_resume_on_the_main_thread_in_the_frame_loop()
    {
        var (runner, _) = Setup();
        var seen = new List<(string what, long frame)>();
        async Task WaitTwoFrames()
        {
            await runner.Runtime.NextFrame();
            seen.Add(("await-1", runner.Runtime.Time.FrameCount));
            await runner.Runtime.NextFrame();
            seen.Add(("await-2", runner.Runtime.Time.FrameCount));
        }
        Task? pending = null;
        var starter = runner.Scene.CreateObject("starter").AddComponent<Recorder>();
        // The assignment happens only while `pending` is null, so the async method starts once, in
        // frame 1, and its two awaits end in frames 2 and 3.
        starter.OnFrameAction = _ => pending ??= WaitTwoFrames();
        // Awaiting the pool task makes sure the work is queued before the first step. The frame
        // number is read when the callback runs, not when it is posted.
        await Task.Run(() => runner.Runtime.MainThread.Post(_ => seen.Add(("posted", runner.Runtime.Time.FrameCount)), null));
        runner.Step(4);
        Assert.Equal([("posted", 1L), ("await-1", 2L), ("await-2", 3L)], seen);
        Assert.True(pending!.IsCompleted);
    }

    /// <summary>A routine yields null, a wait or a routine; anything else stops it with an error naming its component.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1)]
    [InlineData("soon")]
    public void Yielding_anything_but_null_a_wait_or_a_routine_stops_the_routine_with_an_error_naming_the_component(object yielded)
    {
        var (runner, host) = Setup();
        var frames = new List<long>();
        // The numbers are boxed as float and int, and neither is taken as a number of seconds.
        var handle = host.StartRoutine(Count(frames, runner.Runtime, yielded, 3));
        runner.Step(3);

        Assert.Empty(frames);
        Assert.False(handle.IsRunning);
        var error = Assert.Single(runner.LogMemory.Errors);
        Assert.Contains("Host on host", error);
        // The expected names are those of the runtime types: Single, Int32 and String.
        Assert.Contains(yielded.GetType().Name, error);
    }

    /// <summary>Send from another thread gives up with an error when no frame runs the work, instead of blocking for ever.</summary>
    [Fact]
    public void Send_from_another_thread_without_frames_times_out_with_an_error()
    {
        var (runner, _) = Setup();
        var mainThread = runner.Runtime.MainThread;
        // A short limit keeps the test quick, since no frame runs while the sender waits.
        mainThread.SendTimeout = TimeSpan.FromMilliseconds(1);
        bool ran = false;
        Exception? error = null;

        // A thread of its own, joined: the test goes on on the thread that owns the runner (an await may resume elsewhere).
        var sender = new Thread(() =>
        {
            // The exception is caught on the sender's own thread, because one left unhandled there
            // would bring down the test process.
            try { mainThread.Send(_ => ran = true, null); }
            catch (Exception e) { error = e; }
        });
        sender.Start();
        sender.Join();

        Assert.IsType<TimeoutException>(error);
        Assert.Contains("MainThreadContext.Send", error.Message);
        // Giving up does not withdraw the work: it stays queued and runs in the next step, so a
        // caller that got the time-out must expect the callback to run later.
        runner.Step();
        Assert.True(ran);
    }
}
