namespace Engine;

/// <summary>The source of a runtime that nobody feeds: no fingers, no keys, a 1280×720 screen.</summary>
public sealed class NoInputSource : IInputSource
{
    /// <inheritdoc />
    public int ScreenWidth => 1280;

    /// <inheritdoc />
    public int ScreenHeight => 720;

    /// <inheritdoc />
    public bool HasFocus => true;

    /// <inheritdoc />
    public int PointerCount => 0;

    /// <inheritdoc />
    public PointerSample GetPointer(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    /// <inheritdoc />
    public bool IsKeyHeld(Key key) => false;
}
