using System.Numerics;
using Engine;
using Raylib_cs;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The window's mouse and keyboard as the game's input: the left mouse button is finger 0 (always reported, so the UI
/// sees hover), positions flipped to a bottom-left origin, keys mapped by name.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private readonly Func<bool> _hasFocus;

    public RaylibInputSource(Func<bool> hasFocus) => _hasFocus = hasFocus;

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public bool HasFocus => _hasFocus();

    public int PointerCount => 1;

    public PointerSample GetPointer(int index)
    {
        var mouse = Raylib.GetMousePosition();
        return new PointerSample(0, new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    public bool IsKeyHeld(Key key)
    {
        var mapped = (int)key < KeyMap.Length ? KeyMap[(int)key] : KeyboardKey.Null;
        return mapped != KeyboardKey.Null && Raylib.IsKeyDown(mapped);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var values = Enum.GetValues<Key>();
        var map = new KeyboardKey[values.Max(v => (int)v) + 1];
        foreach (var key in values) map[(int)key] = Map(key);
        return map;
    }

    private static KeyboardKey Map(Key key)
    {
        string name = key.ToString();
        if (name.Length == 1) return Enum.Parse<KeyboardKey>(name);
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return KeyboardKey.Zero + (name[5] - '0');
        return key switch
        {
            Key.UpArrow => KeyboardKey.Up,
            Key.DownArrow => KeyboardKey.Down,
            Key.LeftArrow => KeyboardKey.Left,
            Key.RightArrow => KeyboardKey.Right,
            Key.Space => KeyboardKey.Space,
            Key.Escape => KeyboardKey.Escape,
            Key.Enter => KeyboardKey.Enter,
            Key.Tab => KeyboardKey.Tab,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Delete => KeyboardKey.Delete,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            _ when name.StartsWith('F') && int.TryParse(name.AsSpan(1), out int f) => KeyboardKey.F1 + (f - 1),
            _ => KeyboardKey.Null,
        };
    }
}
