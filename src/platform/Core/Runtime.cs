using System.Collections;

namespace Engine;

/// <summary>
/// One running game: the active scene, the clocks, the frame loop and the services handed to it (store, log, random, scenes).
/// <see cref="Step"/> runs one frame in the order documented on <see cref="Component"/>.
/// </summary>
public sealed partial class Runtime
{
    private readonly FixedStepAccumulator _accumulator = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly PriorityQueue<IEngineObject, (double time, long order)> _delayedDestroy = new();
    private long _delayedOrder;
    private string? _requestedScene;
    private bool _inFrame;

    /// <summary>Creates a runtime with an empty, live start-up scene.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Version = options.Version ?? GameVersion.Runtime;
        Log = new GameLog([.. options.LogSinks]);
        Store = options.Store ?? new MemoryPreferencesStore();
        Random = new GameRandom(options.RandomSeed);
        SceneSource = options.Scenes ?? new CodeSceneSource();
        Time = new GameTime { FixedDeltaTime = options.FixedDeltaTime };
        MainThread = new MainThreadContext(Log.Exception);
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        ActiveScene = new Scene(this, "", -1);
        ActiveScene.GoLive();
        Systems = new RuntimeSystems(this);
        Systems.Add(new InputSampling());
        Systems.Add(new PhysicsStepping());
        foreach (var system in options.Systems) Systems.Add(system);
    }

    /// <summary>The game's version.</summary>
    public string Version { get; }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; }

    /// <summary>The engine's log.</summary>
    public GameLog Log { get; }

    /// <summary>The persistent preferences store.</summary>
    public IPreferencesStore Store { get; }

    /// <summary>The one random source.</summary>
    public GameRandom Random { get; }

    /// <summary>The ordered scene list and the builder of its scenes.</summary>
    public ISceneSource SceneSource { get; }

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The main thread's synchronization context, pumped at frame step (4).</summary>
    public MainThreadContext MainThread { get; }

    /// <summary>Called at frame step (6) to draw; the desktop host sets it.</summary>
    public Action<Runtime>? Presenter { get; set; }

    /// <summary>The systems called at the frame's hooks: input sampling, physics, then those the options add.</summary>
    public RuntimeSystems Systems { get; }

    internal ComponentLifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>An awaitable that resumes on the main thread during the next frame.</summary>
    public NextFrameAwaitable NextFrame() => new(MainThread);

    /// <summary>Makes the main thread's context current while game code runs outside a frame.</summary>
    internal MainThreadScope EnterMainThread() => new(MainThread);

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        MainThread.BindToCurrentThread();
        _inFrame = true;
        try
        {
            float scaled = Time.Advance(realDelta);
            MainThread.BeginFrame();
            Routines.BeginFrame();
            Systems.FrameBegin();

            Lifecycle.RunFirstFrameSteps();

            int steps = _accumulator.Add(scaled, Time.FixedDeltaTime);
            for (int i = 0; i < steps; i++) RunPhysicsStep();

            Time.DeltaTime = scaled;
            Lifecycle.RunFrameSteps();

            Routines.RunDue();
            MainThread.Pump();

            Lifecycle.RunLateSteps();

            Redraw();

            RunDestruction();
            ApplyRequestedSceneLoad();
            // Objects destroyed by the creation steps of a scene just loaded go before their first frame.
            RunDestruction();

            Systems.FrameEnd();
        }
        finally
        {
            _inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Frame step (6) alone: calls the <see cref="Presenter"/>, logging what it throws. A paused host calls it to draw the
    /// still frame without stepping the game.
    /// </summary>
    public void Redraw()
    {
        if (Presenter is not { } present) return;
        try { present(this); }
        catch (Exception e) { Log.Exception(e, "drawing"); }
    }

    private void RunPhysicsStep()
    {
        Time.InPhysicsStep = true;
        Time.DeltaTime = Time.FixedDeltaTime;
        try
        {
            Lifecycle.RunPhysicsSteps();
            Systems.PhysicsStep(Time.FixedDeltaTime);
        }
        finally { Time.InPhysicsStep = false; }
    }


    // ---- destruction ----

    /// <summary>Requests destruction of an object and its descendants at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0)
        {
            _delayedDestroy.Enqueue(obj, (Time.Time + delay, _delayedOrder++));
            return;
        }
        if (obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
        if (!_inFrame) RunDestructionOutsideFrame();
    }

    /// <summary>Requests destruction of one component at the end of this frame, or after a delay.</summary>
    public void Destroy(Component component, float delay = 0f)
    {
        if (component.IsDestroyed) return;
        if (delay > 0)
        {
            _delayedDestroy.Enqueue(component, (Time.Time + delay, _delayedOrder++));
            return;
        }
        if (_componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
        if (!_inFrame) RunDestructionOutsideFrame();
    }

    private void RunDestructionOutsideFrame()
    {
        using var scope = EnterMainThread();
        RunDestruction();
    }

    private void RunDestruction()
    {
        double now = Time.Time;
        while (_delayedDestroy.TryPeek(out var target, out var key) && key.time <= now)
        {
            _delayedDestroy.Dequeue();
            if (target is SceneObject so && !so.IsDestroyed && !so.IsPendingDestroy) { so.IsPendingDestroy = true; _destroyQueue.Add(so); }
            else if (target is Component c && !c.IsDestroyed) _componentDestroyQueue.Add(c);
        }
        // Destruction steps may destroy more; keep going until nothing is queued.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                if (c.IsDestroyed) continue;
                Lifecycle.DestroyComponent(c);
                c.Owner.RemoveComponentUnchecked(c);
            }
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyHierarchy(obj.Node);
        var node = obj.Node;
        if (node.Parent is null) obj.Scene?.RemoveRoot(node);
        else node.DetachFromParentUnchecked();
    }

    private void DestroyHierarchy(Node node)
    {
        for (int i = node.ChildCount - 1; i >= 0; i--) DestroyHierarchy(node.GetChild(i));
        var obj = node.Owner;
        for (int i = 0; i < obj.ComponentCount; i++) Lifecycle.DestroyComponent(obj.ComponentAt(i));
        obj.IsDestroyed = true;
        obj.IsPendingDestroy = false;
    }

    // ---- scenes ----

    /// <summary>Requests that the named scene replace the active one at the end of this frame. A name not on the scene list is refused with an error line.</summary>
    public bool LoadScene(string name)
    {
        if (ListIndexOf(name) < 0)
        {
            Log.Error($"Scene '{name}' cannot be loaded: it is not on the scene list ({string.Join(", ", SceneSource.SceneNames)}).");
            return false;
        }
        if (_inFrame) { _requestedScene = name; return true; }
        using var scope = EnterMainThread();
        return LoadSceneNow(name);
    }

    /// <summary>Requests the scene at a build index.</summary>
    public bool LoadScene(int buildIndex)
    {
        var names = SceneSource.SceneNames;
        if (buildIndex < 0 || buildIndex >= names.Count)
        {
            Log.Error($"Scene build index {buildIndex} cannot be loaded: the scene list has {names.Count} scenes.");
            return false;
        }
        return LoadScene(names[buildIndex]);
    }

    /// <summary>Requests the active scene again (by its build index).</summary>
    public bool ReloadActiveScene() => LoadScene(ActiveScene.BuildIndex);

    private int ListIndexOf(string name)
    {
        var names = SceneSource.SceneNames;
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    private void ApplyRequestedSceneLoad()
    {
        if (_requestedScene is not { } name) return;
        _requestedScene = null;
        LoadSceneNow(name);
    }

    /// <summary>Builds the named scene and swaps it in; on failure logs the message and keeps the current scene.</summary>
    private bool LoadSceneNow(string name)
    {
        var next = new Scene(this, name, ListIndexOf(name));
        string? error;
        try { error = SceneSource.Build(name, next); }
        catch (Exception e) { error = $"Scene '{name}' failed to load: {e.Message}"; }
        if (error is not null)
        {
            Log.Error(error);
            return false;
        }

        var previous = ActiveScene;
        var survivors = new List<SceneObject>();
        foreach (var root in previous.Roots.ToArray())
        {
            var obj = root.Owner;
            if (obj.KeepAcrossSceneLoads && !obj.IsDestroyed) survivors.Add(obj);
            else DestroyNowUnqueued(obj);
        }
        bool wasInFrame = _inFrame;
        _inFrame = true;
        RunDestruction();
        _inFrame = wasInFrame;

        foreach (var survivor in survivors)
        {
            previous.RemoveRoot(survivor.Node);
            next.TakeOver(survivor);
        }
        ActiveScene = next;
        Time.SceneLoadTime = Time.Time;
        Systems.SceneChanged(previous, next);
        next.GoLive();
        return true;
    }

    private void DestroyNowUnqueued(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    // ---- convenience ----

    /// <summary>Starts a routine owned by a component (same as <see cref="Component.StartRoutine"/>).</summary>
    public RoutineHandle StartRoutine(Component owner, IEnumerator routine) => Routines.Start(owner, routine);

    /// <summary>Clears every registered static. For tests.</summary>
    internal static void ResetStatics() => StaticState.ResetAll();
}
