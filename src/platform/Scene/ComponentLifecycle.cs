namespace Engine;

/// <summary>
/// Calls components at their moments and moves them through their <see cref="ComponentState"/>: creation, enable/disable,
/// first frame, the per-step lists, destruction. Every call is contained: an exception is logged and the caller goes on.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _startingNow = new();
    private readonly StepList _physicsSteps = new(StepKind.PhysicsStep);
    private readonly StepList _frameSteps = new(StepKind.Frame);
    private readonly StepList _lateSteps = new(StepKind.LateFrame);

    public ComponentLifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>The creation step, once: <see cref="ComponentState.Attached"/> → <see cref="ComponentState.Created"/>.</summary>
    public void Create(Component c)
    {
        if (c.LifecycleState != ComponentState.Attached) return;
        c.LifecycleState = ComponentState.Created;
        try { c.InvokeCreate(); }
        catch (Exception e) { _runtime.Log.Exception(e, $"{c} (creation step)"); }
    }

    /// <summary>Brings a component of an active object to life: creation step once, then enable.</summary>
    public void Activate(Component c)
    {
        Create(c);
        if (c.IsActiveAndEnabled) Enable(c);
    }

    /// <summary>
    /// Brings the components of a built scene to life: every creation step first, then every enable, so that all of a
    /// loaded scene is created before any of it starts.
    /// </summary>
    public void ActivateAll(List<Component> components)
    {
        foreach (var c in components) Create(c);
        foreach (var c in components)
            if (c.LifecycleState == ComponentState.Created && c.IsActiveAndEnabled) Enable(c);
    }

    /// <summary>The component became enabled and active.</summary>
    public void Enable(Component c)
    {
        if (c.LifecycleState == ComponentState.Attached) { Activate(c); return; }
        if (c.LifecycleState is ComponentState.Destroyed or ComponentState.Live or ComponentState.FirstFramePending) return;
        try { c.InvokeEnable(); }
        catch (Exception e) { _runtime.Log.Exception(e, $"{c} (enable)"); }
        if (!c.IsActiveAndEnabled) return;
        if (c.LifecycleState == ComponentState.Idle) Register(c);
        else if (c.LifecycleState == ComponentState.Created)
        {
            c.LifecycleState = ComponentState.FirstFramePending;
            _pendingFirstFrame.Add(c);
        }
    }

    /// <summary>The component stopped being enabled and active.</summary>
    public void Disable(Component c)
    {
        switch (c.LifecycleState)
        {
            case ComponentState.Live: Unregister(c); break;
            case ComponentState.FirstFramePending: c.LifecycleState = ComponentState.Created; break;
            case ComponentState.Created or ComponentState.Idle: break;
            default: return;
        }
        try { c.InvokeDisable(); }
        catch (Exception e) { _runtime.Log.Exception(e, $"{c} (disable)"); }
    }

    /// <summary>Frame step (1): first-frame steps of every component enabled since the last frame.</summary>
    public void RunFirstFrameSteps()
    {
        while (_pendingFirstFrame.Count > 0)
        {
            _startingNow.AddRange(_pendingFirstFrame);
            _pendingFirstFrame.Clear();
            foreach (var c in _startingNow)
            {
                // Disabled or destroyed since it was queued: it is queued again when it is enabled again.
                if (c.LifecycleState != ComponentState.FirstFramePending) continue;
                if (!c.IsActiveAndEnabled) { c.LifecycleState = ComponentState.Created; continue; }
                c.LifecycleState = ComponentState.Idle;
                try { c.InvokeFirstFrame(); }
                catch (Exception e) { _runtime.Log.Exception(e, $"{c} (first frame)"); }
                if (c.LifecycleState == ComponentState.Idle && c.IsActiveAndEnabled) Register(c);
            }
            _startingNow.Clear();
        }
    }

    /// <summary>Frame step (2), per physics step: the components' physics steps.</summary>
    public void RunPhysicsSteps() => RunPass(_physicsSteps, StepKind.PhysicsStep);

    /// <summary>Frame step (3): the per-frame steps.</summary>
    public void RunFrameSteps() => RunPass(_frameSteps, StepKind.Frame);

    /// <summary>Frame step (5): the late per-frame steps.</summary>
    public void RunLateSteps() => RunPass(_lateSteps, StepKind.LateFrame);

    // One loop per kind calls the step itself: a pass over a hundred components pays no delegate call per component.
    private void RunPass(StepList list, StepKind kind)
    {
        var items = list.BeginPass(out int count);
        try
        {
            // After a step that threw, the pass goes on with the next component.
            for (int i = 0; i < count; i = RunFrom(items, i, count, kind) + 1) { }
        }
        finally { list.EndPass(); }
    }

    /// <summary>Runs the steps from <paramref name="start"/> on; returns <paramref name="count"/>, or the index of a step that threw (logged).</summary>
    private int RunFrom(Component?[] items, int start, int count, StepKind kind)
    {
        int i = start;
        try
        {
            switch (kind)
            {
                case StepKind.PhysicsStep:
                    for (; i < count; i++) items[i]?.InvokePhysicsStep();
                    break;
                case StepKind.Frame:
                    for (; i < count; i++) items[i]?.InvokeFrame();
                    break;
                default:
                    for (; i < count; i++) items[i]?.InvokeLateFrame();
                    break;
            }
            return count;
        }
        catch (Exception e)
        {
            _runtime.Log.Exception(e, $"{items[i]} ({What(kind)})");
            return i;
        }
    }

    private static string What(StepKind kind) => kind switch
    {
        StepKind.PhysicsStep => "physics step",
        StepKind.Frame => "frame step",
        _ => "late frame step",
    };

    /// <summary>Frame step (7) for one component: routines end, disable, destruction step; then it tests as none.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.LifecycleState == ComponentState.Destroyed) return;
        c.StopAllRoutines();
        if (c.LifecycleState != ComponentState.Attached)
        {
            if (c.IsActiveAndEnabled) Disable(c);
            else if (c.LifecycleState == ComponentState.Live) Unregister(c);
            try { c.InvokeDestroy(); }
            catch (Exception e) { _runtime.Log.Exception(e, $"{c} (destroy)"); }
            if (c.LifecycleState == ComponentState.Live) Unregister(c);
        }
        c.LifecycleState = ComponentState.Destroyed;
    }

    private void Register(Component c)
    {
        c.LifecycleState = ComponentState.Live;
        var steps = c.Steps;
        if ((steps & StepMask.PhysicsStep) != 0) _physicsSteps.Add(c);
        if ((steps & StepMask.Frame) != 0) _frameSteps.Add(c);
        if ((steps & StepMask.LateFrame) != 0) _lateSteps.Add(c);
    }

    private void Unregister(Component c)
    {
        c.LifecycleState = ComponentState.Idle;
        var steps = c.Steps;
        if ((steps & StepMask.PhysicsStep) != 0) _physicsSteps.Remove(c);
        if ((steps & StepMask.Frame) != 0) _frameSteps.Remove(c);
        if ((steps & StepMask.LateFrame) != 0) _lateSteps.Remove(c);
    }
}
