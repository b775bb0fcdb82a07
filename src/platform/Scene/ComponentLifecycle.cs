namespace Engine;

/// <summary>
/// Calls components at their moments: creation, enable/disable, first frame, the per-step lists, destruction.
/// Every call is contained: an exception is logged and the caller goes on.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startingNow = new();

    public ComponentLifecycle(Runtime runtime) => _runtime = runtime;

    private StepList PhysicsSteps { get; } = new();
    private StepList FrameSteps { get; } = new();
    private StepList LateSteps { get; } = new();

    /// <summary>Brings a component of an active object to life: creation step once, then enable.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            try { c.InvokeCreate(); }
            catch (Exception e) { _runtime.Log.Exception(e, $"{c} (creation step)"); }
        }
        if (c.Enabled && c.Owner.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    /// <summary>The component became enabled and active.</summary>
    public void Enable(Component c)
    {
        if (!c.Created) { Activate(c); return; }
        try { c.InvokeEnable(); }
        catch (Exception e) { _runtime.Log.Exception(e, $"{c} (enable)"); }
        if (!c.IsActiveAndEnabled) return;
        if (c.Started) Register(c);
        else if (!c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
    }

    /// <summary>The component stopped being enabled and active.</summary>
    public void Disable(Component c)
    {
        if (!c.Created) return;
        Unregister(c);
        try { c.InvokeDisable(); }
        catch (Exception e) { _runtime.Log.Exception(e, $"{c} (disable)"); }
    }

    /// <summary>Frame step (1): first-frame steps of every component enabled since the last frame.</summary>
    public void RunFirstFrameSteps()
    {
        while (_pendingStart.Count > 0)
        {
            _startingNow.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startingNow)
            {
                c.PendingStart = false;
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) continue; // started when it is enabled again
                c.Started = true;
                try { c.InvokeFirstFrame(); }
                catch (Exception e) { _runtime.Log.Exception(e, $"{c} (first frame)"); }
                if (c.IsActiveAndEnabled) Register(c);
            }
            _startingNow.Clear();
        }
    }

    /// <summary>Frame step (2), per physics step: the components' physics steps.</summary>
    public void RunPhysicsSteps() => RunPass(PhysicsSteps, static c => c.InvokePhysicsStep(), "physics step");

    /// <summary>Frame step (3): the per-frame steps.</summary>
    public void RunFrameSteps() => RunPass(FrameSteps, static c => c.InvokeFrame(), "frame step");

    /// <summary>Frame step (5): the late per-frame steps.</summary>
    public void RunLateSteps() => RunPass(LateSteps, static c => c.InvokeLateFrame(), "late frame step");

    private void RunPass(StepList list, Action<Component> step, string what)
    {
        var items = list.BeginPass(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c is null) continue;
                try { step(c); }
                catch (Exception e) { _runtime.Log.Exception(e, $"{c} ({what})"); }
            }
        }
        finally { list.EndPass(); }
    }

    /// <summary>Frame step (7) for one component: disable, destruction step, detach.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        bool wasActive = c.IsActiveAndEnabled;
        c.StopAllRoutines();
        if (wasActive) Disable(c);
        else Unregister(c);
        if (c.Created)
        {
            try { c.InvokeDestroy(); }
            catch (Exception e) { _runtime.Log.Exception(e, $"{c} (destroy)"); }
        }
        c.IsDestroyed = true;
        if (c.PendingStart) { _pendingStart.Remove(c); c.PendingStart = false; }
    }

    private void Register(Component c)
    {
        if (c.InStepLists) return;
        c.InStepLists = true;
        if ((c.StepMask & StepTable.PhysicsStep) != 0) PhysicsSteps.Add(c);
        if ((c.StepMask & StepTable.Frame) != 0) FrameSteps.Add(c);
        if ((c.StepMask & StepTable.LateFrame) != 0) LateSteps.Add(c);
    }

    private void Unregister(Component c)
    {
        if (!c.InStepLists) return;
        c.InStepLists = false;
        if ((c.StepMask & StepTable.PhysicsStep) != 0) PhysicsSteps.Remove(c);
        if ((c.StepMask & StepTable.Frame) != 0) FrameSteps.Remove(c);
        if ((c.StepMask & StepTable.LateFrame) != 0) LateSteps.Remove(c);
    }
}
