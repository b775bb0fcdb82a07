using System.Runtime.CompilerServices;

namespace Engine.Routines;

/// <summary><c>await runtime.NextFrame()</c>: resumes on the main thread at step (4) of the next frame.</summary>
public readonly struct NextFrameAwaitable
{
    private readonly MainThreadContext _context;

    internal NextFrameAwaitable(MainThreadContext context) => _context = context;

    /// <summary>The awaiter.</summary>
    public Awaiter GetAwaiter() => new(_context);

    /// <summary>Awaiter of <see cref="NextFrameAwaitable"/>.</summary>
    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly MainThreadContext _context;

        internal Awaiter(MainThreadContext context) => _context = context;

        /// <summary>Never complete at once.</summary>
        public bool IsCompleted => false;

        /// <inheritdoc />
        public void OnCompleted(Action continuation)
        {
            if (_context.IsMainThread) _context.PostNextFrame(static s => ((Action)s!)(), continuation);
            else _context.Post(static s => ((Action)s!)(), continuation);
        }

        /// <summary>Nothing to return.</summary>
        public void GetResult() { }
    }
}
