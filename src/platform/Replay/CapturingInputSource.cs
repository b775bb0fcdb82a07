namespace Engine.Replay;

/// <summary>
/// Wraps the real input source (mouse, keyboard, gamepad) for a recording: the first read in each frame takes one
/// <see cref="InputFrame"/> of everything the source reports, and every read of that frame is answered from it, so what
/// the recording writes is exactly what the game read.
/// </summary>
public sealed class CapturingInputSource : IInputSource
{
    private readonly GameTime _time;
    private long _capturedFrame = -1;

    /// <summary>Wraps <paramref name="inner"/>; frames are counted on <paramref name="time"/>.</summary>
    public CapturingInputSource(IInputSource inner, GameTime time)
    {
        Inner = inner;
        _time = time;
    }

    /// <summary>The real source (the window's, once it is open).</summary>
    public IInputSource Inner { get; set; }

    /// <summary>This frame's input.</summary>
    public InputFrame Frame { get { Capture(); return _frame; } }

    private readonly InputFrame _frame = new();

    /// <inheritdoc />
    public int ScreenWidth => Frame.ScreenWidth;

    /// <inheritdoc />
    public int ScreenHeight => Frame.ScreenHeight;

    /// <inheritdoc />
    public bool HasFocus => Frame.HasFocus;

    /// <inheritdoc />
    public int PointerCount => Frame.PointerCount;

    /// <inheritdoc />
    public PointerSample GetPointer(int index) => Frame.GetPointer(index);

    /// <inheritdoc />
    public bool IsKeyHeld(Key key) => Frame.IsKeyHeld(key);

    /// <inheritdoc />
    public bool IsGamepadButtonHeld(GamepadButton button) => Frame.IsGamepadButtonHeld(button);

    /// <inheritdoc />
    public float GetGamepadAxis(GamepadAxis axis) => Frame.GetGamepadAxis(axis);

    private void Capture()
    {
        if (_capturedFrame == _time.FrameCount) return;
        _capturedFrame = _time.FrameCount;
        _frame.CaptureFrom(Inner);
    }
}
