using System.Collections;

namespace Engine.Routines;

/// <summary>One running timed routine: a stack of iterators (nested routines) owned by a component.</summary>
internal sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    public Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public int Generation { get; private set; }
    public bool Finished { get; private set; }

    public void Stop()
    {
        if (Finished) return;
        Finished = true;
        _stack.Clear();
        Generation++;
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs the routine to its next yield and returns what it yielded; Finished is set when it ends.</summary>
    public object? Advance()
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
}
