using System.Numerics;
using Engine;
using Engine.Replay;

namespace Korvo.Platform.Tests.Replay;

/// <summary>A small game whose state depends on the random source, the frame delta, touches, keys and outside work.</summary>
public sealed class Wanderer : Component
{
    /// <summary>From this frame on the rule changes (a wanderer of a "newer build"); never in a normal run.</summary>
    public static long ChangedRuleFromFrame = long.MaxValue;

    public int Taps;
    public int Jumps;
    public int OutsideCalls;
    private float _heading;

    protected override void OnFrame()
    {
        var time = Runtime.Time;
        _heading += Runtime.Random.Range(-30f, 30f);
        float speed = time.FrameCount >= ChangedRuleFromFrame ? 2.5f : 2f;
        Node.LocalPosition += new Vector3(MathF.Cos(_heading), 0, MathF.Sin(_heading)) * speed * time.DeltaTime;
        var input = Runtime.Input;
        if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Began) Taps++;
        if (input.GetKeyDown(Key.Space)) Jumps++;
    }
}

/// <summary>Records a scripted run of the wanderers' scene and plays it back into a fresh runtime.</summary>
public static class ReplayScene
{
    public const string Name = "Field";

    public static CodeSceneSource Scenes() => new CodeSceneSource()
        .Add("Menu", scene => scene.CreateObject("Title"))
        .Add(Name, scene =>
        {
            scene.CreateObject("Ground");
            var herd = scene.CreateObject("Herd");
            for (int i = 0; i < 3; i++) scene.CreateObject($"Wanderer {i}", herd.Node).AddComponent<Wanderer>();
        });

    public static Runtime NewRuntime(int seed, IPreferencesStore? store = null) =>
        new(new RuntimeOptions { Scenes = Scenes(), RandomSeed = seed, Store = store ?? new MemoryPreferencesStore(), Systems = [new ThreadedSdk()] });

    /// <summary>
    /// Plays <paramref name="frames"/> frames with uneven deltas, a tap every 50 frames, Space every 70, and outside work
    /// handed over by the threaded SDK every 40; returns the recording's bytes.
    /// </summary>
    public static byte[] Record(int frames, int checkpointInterval = 30, Action<ReplayRecorder, Runtime, int>? betweenFrames = null)
    {
        var runtime = NewRuntime(seed: 77);
        runtime.Store.SetInt("Coin", 12);
        var script = new ScriptedInput();
        var stream = new MemoryStream();
        using (var recorder = ReplayRecorder.Start(runtime, stream, "test build", Name, script, out var input, checkpointInterval))
        {
            runtime.Input.Source = input;
            recorder.RequestScene(Name);
            for (int frame = 1; frame <= frames; frame++)
            {
                // Whole pixels (a mouse) and fractions (a finger) are written differently; both must come back the same.
                if (frame % 50 == 0) script.Press(0, new Vector2(frame % 100 == 0 ? 100.5f : 100f, 100));
                if (frame % 50 == 1) script.MoveTo(0, new Vector2(140, 90));
                if (frame % 50 == 2) script.Release(0);
                if (frame % 70 == 0) script.KeyDown(Key.Space);
                if (frame % 70 == 3) script.KeyUp(Key.Space);
                betweenFrames?.Invoke(recorder, runtime, frame);
                // Deltas in whole microseconds (as the window steps) and plain floats.
                runtime.Step(frame % 3 == 0 ? 1f / 30f : Recording.WholeMicroseconds(1f / 60f + frame % 7 * 0.0003f));
            }
        }
        return stream.ToArray();
    }

    /// <summary>Plays a recording back into a fresh runtime built as the recorded one was.</summary>
    public static (ReplayPlayer player, Runtime runtime) Play(byte[] recording)
    {
        var reader = new RecordingReader(new MemoryStream(recording), "test.korvoreplay");
        var store = MemoryPreferencesStore.Of(reader.Header.Store);
        var runtime = NewRuntime(reader.Header.Seed, store);
        var input = new InputFrame();
        runtime.Input.Source = input;
        var player = new ReplayPlayer(runtime, reader, input) { OutsideWorkTimeout = TimeSpan.FromSeconds(2) };
        player.PlayToEnd();
        return (player, runtime);
    }
}

/// <summary>
/// An SDK stand-in inside the runtime: every 40 frames it hands work to the main thread from a thread of its own, which
/// reaches the queue whenever that thread gets to run, as a real SDK's callbacks do.
/// </summary>
public sealed class ThreadedSdk : IFrameEndHook
{
    public string Name => "threaded sdk";

    public void OnFrameEnd(Runtime runtime)
    {
        if (runtime.Time.FrameCount % 40 != 0 || runtime.ActiveScene.FindFirst<Wanderer>() is not { } first) return;
        new Thread(() => runtime.MainThread.Post(_ => first.OutsideCalls++, null)).Start();
    }
}
