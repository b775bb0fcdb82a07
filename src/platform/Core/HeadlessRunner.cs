namespace Engine;

/// <summary>
/// Runs a <see cref="Runtime"/> without a window, one fixed frame delta at a time, with an in-memory log and
/// (unless given) an in-memory store and a fixed random seed, so that scene tests read: build, step N frames, assert.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>Creates a runner.</summary>
    public HeadlessRunner(ISceneSource? scenes = null, IPreferencesStore? store = null, float frameDelta = 1f / 60f, int seed = 12345, float fixedDeltaTime = 0.02f)
    {
        FrameDelta = frameDelta;
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = scenes,
            Store = store,
            RandomSeed = seed,
            LogSinks = [LogMemory],
            FixedDeltaTime = fixedDeltaTime,
        });
    }

    /// <summary>The runtime being stepped.</summary>
    public Runtime Runtime { get; }

    /// <summary>Every log line written so far.</summary>
    public MemoryLogSink LogMemory { get; } = new();

    /// <summary>The real seconds each frame lasts.</summary>
    public float FrameDelta { get; set; }

    /// <summary>The active scene.</summary>
    public Scene Scene => Runtime.ActiveScene;

    /// <summary>Steps frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameDelta);
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps frames until the condition holds or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameDelta);
        }
        return condition();
    }

    /// <summary>Loads a listed scene at once (outside a frame).</summary>
    public bool Load(string sceneName) => Runtime.LoadScene(sceneName);
}
