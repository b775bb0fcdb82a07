/*
 * Makes a log sink, an input source and a presenter throw, and checks that the runtime still
 * finishes its frames. The small private classes are the sources of failure. The evidence comes
 * from a MemoryLogSink and from counters that are raised before the throw, so they show that the
 * failing code really ran.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Core;

/// <summary>Failures outside the components' own steps stay inside the frame: logged, and the frame goes on.</summary>
public class ContainmentTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("the console is gone");
    }

    private sealed class ThrowingInputSource : IInputSource
    {
        public int ScreenWidth => throw new InvalidOperationException("no window");
        public int ScreenHeight => 720;
        public bool HasFocus => true;
        public int PointerCount => 0;
        /// <summary>
        /// Not needed while PointerCount is 0, so it throws if an index is asked for anyway.
        /// </summary>
        public PointerSample GetPointer(int index) => throw new ArgumentOutOfRangeException(nameof(index));
        public bool IsKeyHeld(Key key) => false;
    }

    private sealed class Thrower : Component
    {
        public int Frames;
        protected override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_sink_that_throws_neither_escapes_the_frame_nor_keeps_the_line_from_the_other_sinks()
    {
        var memory = new MemoryLogSink();
        // The throwing sink comes first, so the memory sink gets its line only if the failure is
        // contained per sink.
        var runtime = new Runtime(new RuntimeOptions { LogSinks = [new ThrowingSink(), memory] });
        var thrower = runtime.ActiveScene.CreateObject("o").AddComponent<Thrower>();

        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);

        // Two frames and two lines: a component that throws is stepped again in the next frame,
        // and its error is logged again.
        Assert.Equal(2, thrower.Frames);
        Assert.Equal(2, memory.Errors.Count(e => e.Contains("boom")));
    }

    [Fact]
    public void An_input_source_that_throws_is_logged_and_the_frame_goes_on()
    {
        var runner = new HeadlessRunner();
        runner.Runtime.Input.Source = new ThrowingInputSource();
        var recorder = runner.Scene.CreateObject("o").AddComponent<Recorder>();
        recorder.Label = "r";

        runner.Step();

        // The recorder's frame entry proves that component steps still ran in the frame whose
        // input failed.
        Assert.Contains("r:frame", recorder.Journal);
        Assert.Contains(runner.LogMemory.Errors, e => e.Contains("no window") && e.Contains("(in input)"));
    }

    [Fact]
    public void Redrawing_a_still_frame_contains_what_the_presenter_throws()
    {
        var runner = new HeadlessRunner();
        int draws = 0;
        runner.Runtime.Presenter = _ => { draws++; throw new InvalidOperationException("bad mesh"); };

        // Redraw draws once without a step and Step draws once more, which gives the two draws and
        // two logged errors below.
        runner.Runtime.Redraw();
        runner.Step();

        Assert.Equal(2, draws);
        Assert.Equal(2, runner.LogMemory.Errors.Count(e => e.Contains("bad mesh") && e.Contains("(in drawing)")));
    }
}
