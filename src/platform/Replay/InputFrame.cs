using System.Numerics;

namespace Engine.Replay;

/// <summary>
/// Everything an input source reports at the start of one frame (screen, focus, pointers, keys, gamepad), held still for
/// the frame. A recording writes how each frame's input differs from the one before; a replay rebuilds it and serves it
/// as the input source, so the game reads exactly what it read when it was played.
/// </summary>
public sealed class InputFrame : IInputSource
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    internal readonly List<PointerSample> Pointers = new(4);
    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly float[] Axes = new float[AxisCount];

    /// <inheritdoc />
    public int ScreenWidth { get; internal set; } = 1280;

    /// <inheritdoc />
    public int ScreenHeight { get; internal set; } = 720;

    /// <inheritdoc />
    public bool HasFocus { get; internal set; } = true;

    internal int Buttons { get; set; }

    /// <inheritdoc />
    public int PointerCount => Pointers.Count;

    /// <inheritdoc />
    public PointerSample GetPointer(int index) => Pointers[index];

    /// <inheritdoc />
    public bool IsKeyHeld(Key key) => (uint)key < (uint)Keys.Length && Keys[(int)key];

    /// <inheritdoc />
    public bool IsGamepadButtonHeld(GamepadButton button) => (Buttons & (1 << (int)button)) != 0;

    /// <inheritdoc />
    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < (uint)Axes.Length ? Axes[(int)axis] : 0f;

    /// <summary>Reads everything <paramref name="source"/> reports now.</summary>
    internal void CaptureFrom(IInputSource source)
    {
        ScreenWidth = source.ScreenWidth;
        ScreenHeight = source.ScreenHeight;
        HasFocus = source.HasFocus;
        Pointers.Clear();
        int count = source.PointerCount;
        for (int i = 0; i < count; i++) Pointers.Add(source.GetPointer(i));
        for (int k = 0; k < Keys.Length; k++) Keys[k] = source.IsKeyHeld((Key)k);
        int buttons = 0;
        for (int b = 0; b < ButtonCount; b++)
            if (source.IsGamepadButtonHeld((GamepadButton)b)) buttons |= 1 << b;
        Buttons = buttons;
        for (int a = 0; a < Axes.Length; a++) Axes[a] = source.GetGamepadAxis((GamepadAxis)a);
    }

    /// <summary>Makes this frame equal to <paramref name="other"/>.</summary>
    internal void CopyFrom(InputFrame other)
    {
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        HasFocus = other.HasFocus;
        Pointers.Clear();
        Pointers.AddRange(other.Pointers);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Buttons = other.Buttons;
        Array.Copy(other.Axes, Axes, Axes.Length);
    }

    internal bool SamePointers(InputFrame other)
    {
        if (Pointers.Count != other.Pointers.Count) return false;
        for (int i = 0; i < Pointers.Count; i++)
            if (Pointers[i] != other.Pointers[i]) return false;
        return true;
    }

    internal bool SameAxes(InputFrame other)
    {
        for (int a = 0; a < Axes.Length; a++)
            if (BitConverter.SingleToInt32Bits(Axes[a]) != BitConverter.SingleToInt32Bits(other.Axes[a])) return false;
        return true;
    }

    internal void SetPointer(int index, int id, Vector2 position, bool down)
    {
        var sample = new PointerSample(id, position, down);
        if (index < Pointers.Count) Pointers[index] = sample;
        else Pointers.Add(sample);
    }
}
