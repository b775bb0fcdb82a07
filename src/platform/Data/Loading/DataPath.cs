namespace Engine.Data.Loading;

/// <summary>
/// A JSON path ("$.objects[2].components[0].Speed") whose text is built only when a message needs it. Loading a large
/// scene makes a path for every value it reads and almost none is ever printed, so a path is a value: the last step is
/// held inline and only a path that gets children of its own is turned into a heap step (<see cref="Pin"/>).
/// An <see cref="Untracked"/> path makes no steps at all and reads as "$".
/// </summary>
internal readonly struct DataPath
{
    private readonly PathStep _base;
    private readonly string? _member;
    private readonly int _index;

    private DataPath(PathStep @base, string? member, int index)
    {
        _base = @base;
        _member = member;
        _index = index;
    }

    /// <summary>The document root, "$".</summary>
    public static DataPath Root { get; } = new(PathStep.Root, null, -1);

    /// <summary>A path that is not followed: every path below it is itself, and its text is "$".</summary>
    public static DataPath Untracked { get; } = new(PathStep.Untracked, null, -1);

    public bool IsTracked => !ReferenceEquals(_base, PathStep.Untracked);

    private bool IsPinned => _member is null && _index < 0;

    /// <summary>One property deeper.</summary>
    public DataPath Member(string name) => IsTracked ? new(Step(), name, -1) : this;

    /// <summary>One element deeper.</summary>
    public DataPath Element(int index) => IsTracked ? new(Step(), null, index) : this;

    /// <summary>The same path, held so that the paths below it share it (call once before making many children).</summary>
    public DataPath Pin() => IsPinned ? this : new DataPath(Step(), null, -1);

    public static implicit operator DataPath(string text) => new(text == "$" ? PathStep.Root : new PathStep(text), null, -1);

    /// <inheritdoc />
    public override string ToString()
    {
        if (_base is null) return "";
        if (IsPinned) return _base.ToString();
        return _base.ToString() + PathStep.StepText(_member, _index);
    }

    private PathStep Step() => IsPinned ? _base : new PathStep(_base, _member, _index);

    /// <summary>A path whose steps are kept: the base of the paths below it.</summary>
    private sealed class PathStep
    {
        private readonly PathStep? _parent;
        private readonly string? _member;
        private readonly int _index;
        private string? _text;

        public PathStep(string text) => _text = text;

        public PathStep(PathStep parent, string? member, int index)
        {
            _parent = parent;
            _member = member;
            _index = index;
        }

        public static PathStep Root { get; } = new("$");

        public static PathStep Untracked { get; } = new("$");

        public static string StepText(string? member, int index) => member is null ? $"[{index}]" : JsonText.Member("", member);

        public override string ToString() => _text ??= _parent!.ToString() + StepText(_member, _index);
    }
}
