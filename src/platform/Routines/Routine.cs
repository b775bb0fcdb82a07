using System.Collections;

namespace Engine.Routines;

/// <summary>
/// One running timed routine: a stack of iterators (nested routines) owned by a component. Once stopped it goes back to its
/// scheduler's pool and may run another body; its generation tells the incarnations apart (handles and queued wakes keep it).
/// </summary>
internal sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly Action<Routine>? _recycle;
    private bool _advancing, _recycleAfterAdvance;

    public Routine(Component owner, IEnumerator body, Action<Routine>? recycle = null)
    {
        Owner = owner;
        _recycle = recycle;
        _stack.Push(body);
    }

    public Component Owner { get; private set; }

    // The owner's running routines form a list through the routines themselves, newest first, so that starting one
    // allocates nothing for its owner.
    private Routine? _previousOfOwner, _nextOfOwner;
    public int Generation { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Runs another body: only on a routine that has stopped and was handed back to the pool.</summary>
    public void Restart(Component owner, IEnumerator body)
    {
        Owner = owner;
        Finished = false;
        _stack.Clear();
        _stack.Push(body);
    }

    public void Stop()
    {
        if (Finished) return;
        Finished = true;
        _stack.Clear();
        Generation++;
        UnlinkFromOwner();
        // A routine that stops itself while running is handed back only once its iterators have returned.
        if (_advancing) _recycleAfterAdvance = true;
        else _recycle?.Invoke(this);
    }

    /// <summary>Puts the routine at the head of its owner's running routines.</summary>
    public void LinkToOwner()
    {
        _previousOfOwner = null;
        _nextOfOwner = Owner.FirstRoutine;
        if (_nextOfOwner is not null) _nextOfOwner._previousOfOwner = this;
        Owner.FirstRoutine = this;
    }

    /// <summary>Takes the routine off its owner's running routines (nothing if it is not on them).</summary>
    public void UnlinkFromOwner()
    {
        if (_previousOfOwner is not null) _previousOfOwner._nextOfOwner = _nextOfOwner;
        else if (ReferenceEquals(Owner.FirstRoutine, this)) Owner.FirstRoutine = _nextOfOwner;
        else return;
        if (_nextOfOwner is not null) _nextOfOwner._previousOfOwner = _previousOfOwner;
        _previousOfOwner = _nextOfOwner = null;
    }

    /// <summary>Runs the routine to its next yield and returns what it yielded; Finished is set when it ends.</summary>
    public object? Advance()
    {
        _advancing = true;
        try
        {
            while (_stack.Count > 0 && !Finished)
            {
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    _stack.Pop();
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    _stack.Push(nested);
                    continue;
                }
                return top.Current;
            }
            if (!Finished) Stop();
            return null;
        }
        finally
        {
            _advancing = false;
            if (_recycleAfterAdvance)
            {
                _recycleAfterAdvance = false;
                _recycle?.Invoke(this);
            }
        }
    }
}
