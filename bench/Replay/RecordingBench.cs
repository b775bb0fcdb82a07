using Engine;
using Engine.Replay;
using Korvo.Desktop.Hosting;

namespace Korvo.Bench.Replay;

/// <summary>
/// What recording costs on the shipped battle: a steady frame with and without the recorder (time, allocation, bytes), and
/// one state hash of the whole scene (the checkpoint taken once a second).
/// </summary>
public static class RecordingBench
{
    [BenchGroup("replay")]
    public static void Run()
    {
        GameAssemblies.Load();
        var (plain, _) = Battle(record: false);
        var (recorded, stream) = Battle(record: true);
        for (int i = 0; i < 1500; i++) { plain.Step(1f / 60f); recorded.Step(1f / 60f); }

        Harness.Measure("battle frame, not recorded", () => plain.Step(1f / 60f));
        long before = stream.Length;
        long framesBefore = recorded.Time.FrameCount;
        Harness.Measure("battle frame, recorded (no checkpoint in it)", () => recorded.Step(1f / 60f), note: "the frame's own allocation is the battle's; the few bytes more are the memory stream growing");
        Harness.Note("recorded bytes per steady frame", $"{(stream.Length - before) / (double)(recorded.Time.FrameCount - framesBefore):F2} B");

        // The recorder's own work in a frame, alone: take the frame's input from the source and write the frame.
        var source = new NoInputSource();
        var input = new InputFrame();
        var writer = new RecordingWriter(new MemoryStream(), new ReplayHeader { Build = "bench", Seed = 1, Scene = "Battle" });
        Harness.Measure("recorder's work per steady frame (input capture + frame record)", () =>
        {
            input.CaptureFrom(source);
            writer.Frame(1f / 60f, input);
        }, note: "target: 0 B allocated");

        var hash = new StateHash();
        hash.Take(recorded);
        Harness.Measure($"state hash of the battle ({hash.Objects.Count} objects, store included)", () => hash.Take(recorded));
        Harness.Note("hash per minute at one checkpoint a second", "60 x the line above");
        Harness.Print("Recording (shipped battle, level 1, nobody playing)");
    }

    private static (Runtime runtime, Stream stream) Battle(bool record)
    {
        var database = new AssetDatabase(HostPaths.AssetsFolder);
        Resources.Source = database;
        var runtime = new Runtime(new RuntimeOptions { Scenes = new AssetSceneSource(database), RandomSeed = 5 });
        var stream = new MemoryStream();
        if (record)
        {
            var recorder = ReplayRecorder.Start(runtime, stream, "bench", "Battle", new NoInputSource(), out var input, checkpointInterval: int.MaxValue);
            UIPointerRouter.Install(runtime, input);
            recorder.RequestScene("Battle");
        }
        else
        {
            UIPointerRouter.Install(runtime, new NoInputSource());
            runtime.LoadScene("Battle");
        }
        runtime.Time.TimeScale = 0.02f; // the battle goes on for the whole measurement instead of ending
        return (runtime, stream);
    }
}
