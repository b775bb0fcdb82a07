using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Stands between the window's (or a test's) input source and <see cref="Runtime.Input"/>: once per frame, before the
/// game reads its input, it hit-tests the pointers against the screen canvases (highest <see cref="Canvas.SortOrder"/>
/// first, later siblings over earlier ones). A pointer that goes down on an element that
/// <see cref="Graphic.CapturesTouches"/> belongs to the UI until it is lifted: the game never sees that touch. A captured
/// touch released inside the button it started on clicks it. Hover follows the pointer while nothing is pressed.
/// Keyboard and gamepad focus (<see cref="Focus"/>) is updated in the same sampling.
/// </summary>
public sealed class UIPointerRouter : IInputSource
{
    private readonly Runtime _runtime;
    private readonly List<PointerSample> _passed = new();
    private readonly Dictionary<int, Graphic> _captured = new();
    private readonly List<int> _released = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly HashSet<int> _downBefore = new();
    private Button? _hovered;
    private Vector2? _lastPointer;
    private long _sampledFrame = -1;

    /// <summary>Routes <paramref name="inner"/> for <paramref name="runtime"/>; install it as <c>runtime.Input.Source</c>.</summary>
    public UIPointerRouter(Runtime runtime, IInputSource inner)
    {
        _runtime = runtime;
        Inner = inner;
        Focus = new UIFocusNavigator(this);
    }

    /// <summary>Keyboard and gamepad focus among the buttons.</summary>
    public UIFocusNavigator Focus { get; }

    /// <summary>Installs a router over <paramref name="inner"/> as the runtime's input source and returns it.</summary>
    public static UIPointerRouter Install(Runtime runtime, IInputSource inner)
    {
        var router = new UIPointerRouter(runtime, inner);
        runtime.Input.Source = router;
        return router;
    }

    internal Rendering.PresentationRegistry Presentation => _runtime.Presentation;

    /// <summary>The raw source.</summary>
    public IInputSource Inner { get; }

    /// <summary>The element holding a pointer, if any.</summary>
    public Graphic? CapturedBy(int pointerId) => _captured.TryGetValue(pointerId, out var g) ? g : null;

    /// <inheritdoc />
    public int ScreenWidth { get { Sample(); return Inner.ScreenWidth; } }

    /// <inheritdoc />
    public int ScreenHeight { get { Sample(); return Inner.ScreenHeight; } }

    /// <inheritdoc />
    public bool HasFocus { get { Sample(); return Inner.HasFocus; } }

    /// <inheritdoc />
    public int PointerCount { get { Sample(); return _passed.Count; } }

    /// <inheritdoc />
    public PointerSample GetPointer(int index) { Sample(); return _passed[index]; }

    /// <inheritdoc />
    public bool IsKeyHeld(Key key) => Inner.IsKeyHeld(key);

    /// <inheritdoc />
    public bool IsGamepadButtonHeld(GamepadButton button) => Inner.IsGamepadButtonHeld(button);

    /// <inheritdoc />
    public float GetGamepadAxis(GamepadAxis axis) => Inner.GetGamepadAxis(axis);

    /// <summary>The topmost element under a screen point that takes touches, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        int width = Inner.ScreenWidth, height = Inner.ScreenHeight;
        CollectScreenCanvases(_canvases);
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            _graphics.Clear();
            CollectGraphics(canvas.Node, _graphics);
            float scale = canvas.ScaleFactor(width, height);
            for (int g = _graphics.Count - 1; g >= 0; g--)
            {
                var graphic = _graphics[g];
                if (!graphic.CapturesTouches) continue;
                if (UILayout.RectOf(graphic.Node, canvas, scale, width, height).Contains(point)) return graphic;
            }
        }
        return null;
    }

    private void Sample()
    {
        long frame = _runtime.Time.FrameCount;
        if (frame == _sampledFrame) return;
        _sampledFrame = frame;

        _passed.Clear();
        bool focused = Inner.HasFocus;
        if (!focused) CancelAll();

        _released.Clear();
        foreach (var id in _captured.Keys) _released.Add(id);

        Vector2? freePointer = null;
        int count = focused ? Inner.PointerCount : 0;
        for (int i = 0; i < count; i++)
        {
            var sample = Inner.GetPointer(i);
            if (_captured.TryGetValue(sample.Id, out var holder))
            {
                if (sample.IsDown) { _released.Remove(sample.Id); Drag(holder, sample.Position); }
                else { Release(sample.Id, holder, sample.Position); _released.Remove(sample.Id); }
                continue;
            }
            bool began = sample.IsDown && !_downBefore.Contains(sample.Id);
            if (began && HitTest(sample.Position) is { } target)
            {
                _captured[sample.Id] = target;
                Press(target, sample.Position);
                continue;
            }
            if (!sample.IsDown) freePointer ??= sample.Position;
            _passed.Add(sample);
        }
        // A captured pointer that is no longer reported was lifted where it last was.
        foreach (var id in _released)
            if (_captured.TryGetValue(id, out var holder)) Release(id, holder, null);

        _downBefore.Clear();
        for (int i = 0; i < count; i++)
        {
            var sample = Inner.GetPointer(i);
            if (sample.IsDown) _downBefore.Add(sample.Id);
        }
        bool pointerUsed = PointerActive(count);
        if (pointerUsed) Focus.HideForPointer();
        UpdateHover(freePointer);
        if (pointerUsed && _hovered is not null) Focus.Focus(_hovered, show: false);
        Focus.Update(Inner);
    }

    private bool PointerActive(int count)
    {
        bool active = false;
        for (int i = 0; i < count; i++)
        {
            var sample = Inner.GetPointer(i);
            // A pointer first seen where it rests has not been used yet (the mouse over a window that just opened).
            if (sample.IsDown || _lastPointer is { } last && last != sample.Position) active = true;
            _lastPointer = sample.Position;
        }
        return active;
    }

    private void Press(Graphic target, Vector2 position)
    {
        if (target is Button button) button.IsPressed = true;
        Drag(target, position);
    }

    private void Drag(Graphic holder, Vector2 position)
    {
        if (!holder.IsActiveAndEnabled) return;
        var rect = RectOf(holder);
        if (holder is Button button) button.IsPressed = rect.Contains(position);
        else if (holder is Slider { Interactable: true } slider && rect.Width > 0)
            slider.Value = (position.X - rect.X) / rect.Width;
    }

    private void Release(int id, Graphic holder, Vector2? position)
    {
        _captured.Remove(id);
        if (holder is not Button button) return;
        bool inside = position is null ? button.IsPressed : RectOf(button).Contains(position.Value);
        button.IsPressed = false;
        if (inside && button.Interactable && button.IsActiveAndEnabled) button.QueueClick();
    }

    private void CancelAll()
    {
        foreach (var holder in _captured.Values)
            if (holder is Button button) button.IsPressed = false;
        _captured.Clear();
        _downBefore.Clear();
    }

    private void UpdateHover(Vector2? pointer)
    {
        var hovered = pointer is { } p && _captured.Count == 0 && !Focus.IsShown ? HitTest(p) as Button : null;
        if (ReferenceEquals(hovered, _hovered)) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        if (hovered is not null) hovered.IsHovered = true;
        _hovered = hovered;
    }

    private ScreenRect RectOf(Graphic graphic) => UILayout.RectOf(graphic.Owner, Inner.ScreenWidth, Inner.ScreenHeight);

    /// <summary>The active screen canvases, lowest sort order first.</summary>
    internal void CollectScreenCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var canvas in _runtime.Presentation.Canvases)
            if (canvas.IsScreenSpace && canvas.IsActiveAndEnabled) into.Add(canvas);
        UIDrawOrder.SortCanvases(into);
    }

    private static void CollectGraphics(Node node, List<Graphic> into) => UIDrawOrder.CollectGraphics(node, into);
}
