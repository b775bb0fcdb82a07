using System.Numerics;

namespace Engine;

/// <summary>
/// The frame's input: touches, keys, gamepad buttons and sticks, named axes and the screen size. Sampled from
/// <see cref="Source"/> once at the start of every frame (before the first-frame steps), so every component sees the same
/// input during a frame. Screen coordinates have their origin at the bottom-left corner with y pointing up.
/// While an overlay holds a block (<see cref="Block"/>), the game gets nothing: no key or button is held, touches are
/// canceled, axes and sticks read 0; keys and buttons held when the block ends count again only after they are let go, and
/// fingers only after they are lifted. Overlays themselves read <see cref="Unblocked"/>.
/// </summary>
public sealed class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int StickCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly List<Touch> _touches = [];
    private readonly List<int> _canceledFingers = [];
    private readonly List<PointerSample> _pointersBefore = [];
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<object> _blockers = new(ReferenceEqualityComparer.Instance);
    private readonly InputAxis.Reader _axisReader;
    private readonly HeldSet _keys = new(KeyCount);
    private readonly HeldSet _buttons = new(ButtonCount);
    private readonly float[] _sticks = new float[StickCount];
    private readonly float[] _rawSticks = new float[StickCount];
    private bool _blockedSinceLastFrame;

    /// <summary>
    /// Creates the input with the axes "Horizontal" (arrows left/right, A/D, d-pad, left stick) and "Vertical" (arrows
    /// up/down, W/S, d-pad, left stick).
    /// </summary>
    public Input()
    {
        _axisReader = new InputAxis.Reader(GetKey, GetButton, GetGamepadAxis);
        Unblocked = new UnblockedInput(this);
        AddAxis(new InputAxis("Horizontal", [Key.RightArrow, Key.D], [Key.LeftArrow, Key.A])
        {
            GamepadPositive = [GamepadButton.DPadRight],
            GamepadNegative = [GamepadButton.DPadLeft],
            Stick = GamepadAxis.LeftX,
        });
        AddAxis(new InputAxis("Vertical", [Key.UpArrow, Key.W], [Key.DownArrow, Key.S])
        {
            GamepadPositive = [GamepadButton.DPadUp],
            GamepadNegative = [GamepadButton.DPadDown],
            Stick = GamepadAxis.LeftY,
        });
    }

    /// <summary>Where input comes from; the window or a test sets it. Read at the start of each frame.</summary>
    public IInputSource Source { get; set; } = new NoInputSource();

    /// <summary>Keys and gamepad as they are, blocked or not: for overlays, menus and the host, never for the game.</summary>
    public UnblockedInput Unblocked { get; }

    /// <summary>Whether an overlay holds a block now.</summary>
    public bool IsBlocked => _blockers.Count > 0;

    /// <summary>Screen width in pixels, as sampled this frame.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Screen height in pixels, as sampled this frame.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>
    /// True in a frame in which a pointer is pressed or has moved since the previous frame (a mouse hovering counts; one
    /// first seen where it rests does not). False while blocked. Keyboard cursors of the game hide when the pointer is used.
    /// </summary>
    public bool PointerUsed { get; private set; }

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
    public bool GetKeyDown(Key key) => _keys.Down((int)key);

    /// <summary>True in the frame in which <paramref name="key"/> was let go.</summary>
    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _keys.Held((int)key);

    /// <summary>True only in the frame in which gamepad <paramref name="button"/> went down.</summary>
    public bool GetButtonDown(GamepadButton button) => _buttons.Down((int)button);

    /// <summary>True in the frame in which gamepad <paramref name="button"/> was let go.</summary>
    public bool GetButtonUp(GamepadButton button) => _buttons.Up((int)button);

    /// <summary>True while gamepad <paramref name="button"/> is held.</summary>
    public bool GetButton(GamepadButton button) => _buttons.Held((int)button);

    /// <summary>A stick of the first gamepad in −1 .. 1, y up positive; 0 without a gamepad.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _sticks[(int)axis];

    /// <summary>Smoothed value in −1 .. 1 of a named axis ("Horizontal", "Vertical").</summary>
    /// <exception cref="ArgumentException">No axis has that name.</exception>
    public float GetAxis(string name) => Axis(name).Value;

    /// <summary>Unsmoothed value (−1, 0 or 1 from keys and buttons, the stick's value beyond its dead zone) of a named axis.</summary>
    /// <exception cref="ArgumentException">No axis has that name.</exception>
    public float GetAxisRaw(string name) => Axis(name).RawValue;

    /// <summary>Adds or replaces a named axis.</summary>
    public void AddAxis(InputAxis axis) => _axes[axis.Name] = axis;

    /// <summary>
    /// Takes the game's input away for <paramref name="owner"/> (an overlay) from the next frame on, until
    /// <see cref="Unblock"/> with the same owner. Blocking twice with one owner is one block.
    /// </summary>
    public void Block(object owner)
    {
        _blockers.Add(owner);
        _blockedSinceLastFrame = true;
    }

    /// <summary>Ends <paramref name="owner"/>'s block; the game gets input again once no block is left.</summary>
    public void Unblock(object owner) => _blockers.Remove(owner);

    /// <summary>Reads the source and advances touches, keys, buttons and axes by one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        var source = Source;
        ScreenWidth = source.ScreenWidth;
        ScreenHeight = source.ScreenHeight;
        bool focused = source.HasFocus;
        // A block that came and went between two frames (the host's pause) still holds back what was pressed meanwhile.
        bool blocked = IsBlocked || _blockedSinceLastFrame;
        _blockedSinceLastFrame = false;

        _keys.BeginFrame();
        for (int i = 1; i < KeyCount; i++) _keys.Set(i, focused && source.IsKeyHeld((Key)i), blocked);
        _buttons.BeginFrame();
        for (int i = 0; i < ButtonCount; i++) _buttons.Set(i, focused && source.IsGamepadButtonHeld((GamepadButton)i), blocked);
        for (int i = 0; i < StickCount; i++)
        {
            _rawSticks[i] = focused ? Math.Clamp(source.GetGamepadAxis((GamepadAxis)i), -1f, 1f) : 0f;
            _sticks[i] = IsBlocked ? 0f : _rawSticks[i];
        }
        SampleTouches(source, focused && !blocked);
        PointerUsed = SamplePointerUse(source, focused) && !blocked;
        foreach (var axis in _axes.Values)
        {
            if (IsBlocked) axis.Reset();
            else axis.Advance(_axisReader, unscaledDelta);
        }
    }

    internal bool RawKey(Key key) => _keys.RawHeld((int)key);
    internal bool RawKeyDown(Key key) => _keys.RawDown((int)key);
    internal bool RawButton(GamepadButton button) => _buttons.RawHeld((int)button);
    internal bool RawButtonDown(GamepadButton button) => _buttons.RawDown((int)button);
    internal float RawStick(GamepadAxis axis) => _rawSticks[(int)axis];

    private InputAxis Axis(string name) =>
        _axes.TryGetValue(name, out var axis) ? axis : throw new ArgumentException($"Input axis {name} is not set up.", nameof(name));

    private void SampleTouches(IInputSource source, bool open)
    {
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);

        for (int i = 0; i < _touches.Count; i++)
        {
            var touch = _touches[i];
            var sample = Find(source, touch.FingerId);
            if (!open)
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

        // A finger whose touch was canceled (or that went down under an overlay) counts again only after it has been lifted.
        for (int i = _canceledFingers.Count - 1; i >= 0; i--)
            if (Find(source, _canceledFingers[i]) is not { IsDown: true }) _canceledFingers.RemoveAt(i);

        if (!source.HasFocus) return;
        for (int i = 0; i < source.PointerCount; i++)
        {
            var sample = source.GetPointer(i);
            if (!sample.IsDown || IsTracked(sample.Id) || _canceledFingers.Contains(sample.Id)) continue;
            if (open) _touches.Add(new Touch(sample.Id, TouchPhase.Began, sample.Position, Vector2.Zero));
            else _canceledFingers.Add(sample.Id);
        }
    }

    private bool SamplePointerUse(IInputSource source, bool focused)
    {
        bool used = false;
        int count = focused ? source.PointerCount : 0;
        for (int i = 0; i < count; i++)
        {
            var sample = source.GetPointer(i);
            if (sample.IsDown) used = true;
            else
            {
                for (int j = 0; j < _pointersBefore.Count; j++)
                    if (_pointersBefore[j].Id == sample.Id && _pointersBefore[j].Position != sample.Position) used = true;
            }
        }
        _pointersBefore.Clear();
        for (int i = 0; i < count; i++) _pointersBefore.Add(source.GetPointer(i));
        return used;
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

    /// <summary>Held states of one family of switches (keys or buttons) this frame and the previous one, raw and as the game sees them.</summary>
    private sealed class HeldSet(int count)
    {
        private bool[] _raw = new bool[count], _rawBefore = new bool[count];
        private bool[] _held = new bool[count], _heldBefore = new bool[count];
        private readonly bool[] _heldBack = new bool[count];

        public bool Held(int i) => _held[i];
        public bool Down(int i) => _held[i] && !_heldBefore[i];
        public bool Up(int i) => !_held[i] && _heldBefore[i];
        public bool RawHeld(int i) => _raw[i];
        public bool RawDown(int i) => _raw[i] && !_rawBefore[i];

        public void BeginFrame()
        {
            (_raw, _rawBefore) = (_rawBefore, _raw);
            (_held, _heldBefore) = (_heldBefore, _held);
        }

        public void Set(int i, bool raw, bool blocked)
        {
            _raw[i] = raw;
            if (!raw) _heldBack[i] = false;
            else if (blocked) _heldBack[i] = true;
            _held[i] = raw && !_heldBack[i];
        }
    }
}
