using System.Numerics;

namespace Engine;

/// <summary>
/// The frame's input: touches, keys, named axes and the screen size. Sampled from
/// <see cref="Source"/> once at the start of every frame (before the first-frame steps), so every
/// component sees the same input during a frame. Screen coordinates have their origin at the
/// bottom-left corner with y pointing up.
/// </summary>
public sealed class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<Touch> _touches = [];
    private readonly List<int> _canceledFingers = [];
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly Func<Key, bool> _isHeld;
    private bool[] _held = new bool[KeyCount];
    private bool[] _heldBefore = new bool[KeyCount];

    /// <summary>Creates the input with the axes "Horizontal" (arrows left/right, A/D) and "Vertical" (arrows up/down, W/S).</summary>
    public Input()
    {
        _isHeld = GetKey;
        AddAxis(new InputAxis("Horizontal", [Key.RightArrow, Key.D], [Key.LeftArrow, Key.A]));
        AddAxis(new InputAxis("Vertical", [Key.UpArrow, Key.W], [Key.DownArrow, Key.S]));
    }

    /// <summary>Where input comes from; the window or a test sets it. Read at the start of each frame.</summary>
    public IInputSource Source { get; set; } = new NoInputSource();

    /// <summary>Screen width in pixels, as sampled this frame.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Screen height in pixels, as sampled this frame.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Number of touches this frame, including those that ended or were canceled this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>Touch <paramref name="index"/> of this frame, in the order the fingers went down.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Index out of bounds: {_touches.Count} touches this frame.");
        return _touches[index];
    }

    /// <summary>True only in the frame in which <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => _held[(int)key] && !_heldBefore[(int)key];

    /// <summary>True in the frame in which <paramref name="key"/> was let go.</summary>
    public bool GetKeyUp(Key key) => !_held[(int)key] && _heldBefore[(int)key];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Smoothed value in −1 .. 1 of a named axis ("Horizontal", "Vertical").</summary>
    /// <exception cref="ArgumentException">No axis has that name.</exception>
    public float GetAxis(string name) => Axis(name).Value;

    /// <summary>Unsmoothed value (−1, 0 or 1) of a named axis.</summary>
    /// <exception cref="ArgumentException">No axis has that name.</exception>
    public float GetAxisRaw(string name) => Axis(name).RawValue;

    /// <summary>Adds or replaces a named axis.</summary>
    public void AddAxis(InputAxis axis) => _axes[axis.Name] = axis;

    /// <summary>Reads the source and advances touches, keys and axes by one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        var source = Source;
        ScreenWidth = source.ScreenWidth;
        ScreenHeight = source.ScreenHeight;
        SampleKeys(source);
        SampleTouches(source);
        foreach (var axis in _axes.Values) axis.Advance(_isHeld, unscaledDelta);
    }

    private InputAxis Axis(string name) =>
        _axes.TryGetValue(name, out var axis) ? axis : throw new ArgumentException($"Input axis {name} is not set up.", nameof(name));

    private void SampleKeys(IInputSource source)
    {
        (_held, _heldBefore) = (_heldBefore, _held);
        bool focused = source.HasFocus;
        for (int i = 1; i < KeyCount; i++) _held[i] = focused && source.IsKeyHeld((Key)i);
    }

    private void SampleTouches(IInputSource source)
    {
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        bool focused = source.HasFocus;

        for (int i = 0; i < _touches.Count; i++)
        {
            var touch = _touches[i];
            var sample = Find(source, touch.FingerId);
            if (!focused)
            {
                _touches[i] = touch with { Phase = TouchPhase.Canceled, DeltaPosition = Vector2.Zero };
                if (sample is { IsDown: true }) _canceledFingers.Add(touch.FingerId);
                continue;
            }
            var position = sample?.Position ?? touch.Position;
            var delta = position - touch.Position;
            var phase = sample is not { IsDown: true } ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _touches[i] = new Touch(touch.FingerId, phase, position, delta);
        }

        // A finger whose touch was canceled counts again only after it has been lifted.
        for (int i = _canceledFingers.Count - 1; i >= 0; i--)
            if (Find(source, _canceledFingers[i]) is not { IsDown: true }) _canceledFingers.RemoveAt(i);

        if (!focused) return;
        for (int i = 0; i < source.PointerCount; i++)
        {
            var sample = source.GetPointer(i);
            if (!sample.IsDown || IsTracked(sample.Id) || _canceledFingers.Contains(sample.Id)) continue;
            _touches.Add(new Touch(sample.Id, TouchPhase.Began, sample.Position, Vector2.Zero));
        }
    }

    private bool IsTracked(int fingerId)
    {
        foreach (var touch in _touches)
            if (touch.FingerId == fingerId) return true;
        return false;
    }

    private static PointerSample? Find(IInputSource source, int id)
    {
        for (int i = 0; i < source.PointerCount; i++)
        {
            var sample = source.GetPointer(i);
            if (sample.Id == id) return sample;
        }
        return null;
    }
}
