using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad focus for plain <see cref="Button"/>s, run by the <see cref="UIPointerRouter"/> at the start of each
/// frame. The scope is the topmost screen canvas (with <see cref="Canvas.FocusNavigation"/> on) that holds a focusable
/// button: interactable, active, on screen, and the element a click on its centre would hit. A canvas with a touch-blocking
/// panel over the whole screen (a modal overlay) is a scope even without buttons, so nothing under it gets the focus.
/// <list type="bullet">
/// <item>Arrow keys, the d-pad and the left stick move the focus to the nearest button in that direction (wrapping round at
/// the edge); Tab and Shift+Tab go through the buttons in reading order.</item>
/// <item>Enter and A click the focused button; Esc and B click the scope's <see cref="Button.BackButton"/>.</item>
/// <item>The first key shows the focus where it is without acting; moving or pressing the pointer hides it again, and the
/// button under the pointer becomes the focus.</item>
/// <item>A shown focus whose button is disabled or hidden moves to the nearest focusable button of its canvas, in its row first.</item>
/// <item>A game that hands its keys over to its buttons shows the focus on one through
/// <see cref="Rendering.PresentationRegistry.FocusRequested"/>; switching its canvas's navigation off hides it again.</item>
/// </list>
/// Keys are read as the source reports them (overlays too take focus this way); clicks run in the button's frame step.
/// </summary>
public sealed class UIFocusNavigator
{
    private const float StickThreshold = 0.5f;
    private static readonly Key[] NavigationKeys = [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Tab, Key.Enter, Key.Escape];
    private static readonly GamepadButton[] NavigationButtons =
        [GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.A, GamepadButton.B];

    private readonly UIPointerRouter _router;
    private readonly Comparison<Button> _readingOrder;
    private readonly List<Button> _candidates = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Canvas> _canvases = new();
    private readonly HashSet<Key> _keysBefore = new();
    private readonly HashSet<GamepadButton> _buttonsBefore = new();
    private Vector2 _stickBefore;
    private Button? _focused;
    private Button? _shown;
    private bool _ignoreHeld;

    internal UIFocusNavigator(UIPointerRouter router)
    {
        _router = router;
        _readingOrder = ReadingOrder;
    }

    /// <summary>The button that has the focus (shown or not), or null.</summary>
    public Button? Focused => Alive(_focused);

    /// <summary>Whether the focus is shown (after a navigation key, until the pointer is used).</summary>
    public bool IsShown => _shown is not null;

    /// <summary>The focusable buttons of the current scope, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Button> Candidates
    {
        get { Collect(); return _candidates; }
    }

    /// <summary>The back button of the current scope (what Esc and B click), or null when the scope has none.</summary>
    public Button? FindBackButton()
    {
        Collect();
        foreach (var button in _candidates)
            if (button.BackButton) return button;
        return null;
    }

    private Button DefaultCandidate()
    {
        foreach (var button in _candidates)
            if (button.DefaultFocus) return button;
        return _candidates[0];
    }

    /// <summary>Gives the focus to <paramref name="button"/> (shown when <paramref name="show"/>).</summary>
    public void Focus(Button? button, bool show = true)
    {
        _focused = button;
        Show(show ? button : null);
    }

    /// <summary>
    /// Keys and buttons held at the next sampling count as held before it, so they act only once pressed again: for a host
    /// whose own menu just closed on the press of a key the game would otherwise see go down.
    /// </summary>
    public void IgnoreKeysHeldNow() => _ignoreHeld = true;

    internal void HideForPointer() => Show(null);

    internal void Update(IInputSource source)
    {
        bool focused = source.HasFocus;
        var stick = focused ? new Vector2(source.GetGamepadAxis(GamepadAxis.LeftX), source.GetGamepadAxis(GamepadAxis.LeftY)) : Vector2.Zero;
        var direction = Vector2.Zero;
        bool press = false, back = false;
        int tab = 0;
        bool ignore = _ignoreHeld;
        _ignoreHeld = false;
        TakeRequest();

        foreach (var key in NavigationKeys)
        {
            bool held = focused && source.IsKeyHeld(key);
            bool down = held && !ignore && !_keysBefore.Contains(key);
            if (held) _keysBefore.Add(key); else _keysBefore.Remove(key);
            if (!down) continue;
            switch (key)
            {
                case Key.UpArrow: direction = Vector2.UnitY; break;
                case Key.DownArrow: direction = -Vector2.UnitY; break;
                case Key.LeftArrow: direction = -Vector2.UnitX; break;
                case Key.RightArrow: direction = Vector2.UnitX; break;
                case Key.Tab: tab = source.IsKeyHeld(Key.LeftShift) || source.IsKeyHeld(Key.RightShift) ? -1 : 1; break;
                case Key.Enter: press = true; break;
                case Key.Escape: back = true; break;
            }
        }
        foreach (var button in NavigationButtons)
        {
            bool held = focused && source.IsGamepadButtonHeld(button);
            bool down = held && !ignore && !_buttonsBefore.Contains(button);
            if (held) _buttonsBefore.Add(button); else _buttonsBefore.Remove(button);
            if (!down) continue;
            switch (button)
            {
                case GamepadButton.DPadUp: direction = Vector2.UnitY; break;
                case GamepadButton.DPadDown: direction = -Vector2.UnitY; break;
                case GamepadButton.DPadLeft: direction = -Vector2.UnitX; break;
                case GamepadButton.DPadRight: direction = Vector2.UnitX; break;
                case GamepadButton.A: press = true; break;
                case GamepadButton.B: back = true; break;
            }
        }
        var stickDirection = StickDirection(stick);
        if (!ignore && stickDirection != Vector2.Zero && stickDirection != StickDirection(_stickBefore)) direction = stickDirection;
        _stickBefore = stick;

        if (direction == Vector2.Zero && tab == 0 && !press && !back)
        {
            if (_shown is not null && !IsFocusable(_shown)) HandOver(_shown);
            return;
        }

        Collect();
        if (back)
        {
            FindBackButton()?.QueueClick();
            return;
        }
        if (_candidates.Count == 0) { Show(null); return; }
        var current = Alive(_focused) is { } f && _candidates.Contains(f) ? f : null;
        if (_shown is null || current is null)
        {
            // The first key only shows where the focus is.
            Focus(current ?? DefaultCandidate());
            return;
        }
        if (press) { current.QueueClick(); return; }
        var next = tab != 0 ? _candidates[(_candidates.IndexOf(current) + tab + _candidates.Count) % _candidates.Count] : Nearest(current, direction);
        Focus(next ?? current);
    }

    /// <summary>
    /// A shown focus whose button turned disabled or hidden moves to the nearest focusable button of the same canvas, one
    /// in its row first (the next of a row of choices rather than the button under them), then the canvas's
    /// <see cref="Button.DefaultFocus"/> button, so a keyboard player never has
    /// to look for it; a button destroyed, a canvas without navigation or nothing left to take it takes the ring away.
    /// </summary>
    private void HandOver(Button lost)
    {
        var canvas = lost.IsDestroyed ? null : UILayout.CanvasOf(lost.Owner);
        Button? next = null;
        if (canvas is { FocusNavigation: true })
        {
            Collect();
            var rect = RectOf(lost);
            float best = float.MaxValue;
            foreach (var candidate in _candidates)
            {
                if (!ReferenceEquals(UILayout.CanvasOf(candidate.Owner), canvas)) continue;
                var other = RectOf(candidate);
                // out of the row, the screen's main action comes before a nearer button
                float outOfRow = Gap(rect, other, Vector2.UnitY) <= 0f ? 0f : candidate.DefaultFocus ? 5e8f : 1e9f;
                float score = outOfRow + Vector2.DistanceSquared(other.Center, rect.Center);
                if (score < best) (next, best) = (candidate, score);
            }
        }
        if (next is null) Show(null);
        else Focus(next);
    }

    private void TakeRequest()
    {
        var presentation = _router.Presentation;
        if (presentation.FocusRequested is not { } requested) return;
        presentation.FocusRequested = null;
        if (!requested.IsDestroyed && IsFocusable(requested)) Focus(requested);
    }

    private static Vector2 StickDirection(Vector2 stick)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }

    /// <summary>
    /// The button the focus moves to: among those lying further in <paramref name="direction"/> (both edges beyond), ones
    /// in line (overlapping across the direction) first, then the nearest by 13 × gap² + offset² across; past the last one
    /// it comes round to the farthest on the other side, in line first.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var rect = RectOf(from);
        var across = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        var (fromMin, fromMax) = Span(rect, direction);
        Button? best = null, wrap = null;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (ReferenceEquals(candidate, from)) continue;
            var other = RectOf(candidate);
            var (min, max) = Span(other, direction);
            float outOfLine = Gap(rect, other, across) > 0f ? 1e9f : 0f;
            float offset = Vector2.Dot(other.Center - rect.Center, across);
            if (min > fromMin + 0.5f && max > fromMax + 0.5f)
            {
                float gap = MathF.Max(0f, min - fromMax);
                float score = outOfLine + 13f * gap * gap + offset * offset;
                if (score < bestScore) (best, bestScore) = (candidate, score);
            }
            else if (min < fromMin - 0.5f && max < fromMax - 0.5f)
            {
                float far = Vector2.Dot(rect.Center - other.Center, direction);
                float score = outOfLine + offset * offset - 13f * far * far;
                if (score < wrapScore) (wrap, wrapScore) = (candidate, score);
            }
        }
        return best ?? wrap;
    }

    /// <summary>A rectangle's extent along a direction: its lowest and highest projection.</summary>
    private static (float min, float max) Span(ScreenRect rect, Vector2 direction)
    {
        float a = Vector2.Dot(rect.Min, direction), b = Vector2.Dot(rect.Max, direction);
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    /// <summary>How far apart two rectangles lie along <paramref name="axis"/> (0 when their spans overlap).</summary>
    private static float Gap(ScreenRect a, ScreenRect b, Vector2 axis)
    {
        float aMin = Vector2.Dot(a.Min, axis), aMax = Vector2.Dot(a.Max, axis);
        float bMin = Vector2.Dot(b.Min, axis), bMax = Vector2.Dot(b.Max, axis);
        return MathF.Max(0f, MathF.Max(aMin - bMax, bMin - aMax));
    }

    private void Show(Button? button)
    {
        if (ReferenceEquals(button, _shown)) return;
        if (_shown is not null) _shown.IsFocused = false;
        if (button is not null) button.IsFocused = true;
        _shown = button;
    }

    private void Collect()
    {
        _candidates.Clear();
        _router.CollectScreenCanvases(_canvases);
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            bool modal = false;
            _graphics.Clear();
            UIDrawOrder.CollectGraphics(canvas.Node, _graphics);
            foreach (var graphic in _graphics)
            {
                if (graphic is Panel { BlocksTouches: true } panel && CoversScreen(panel)) modal = true;
                if (canvas.FocusNavigation && graphic is Button button && IsFocusable(button)) _candidates.Add(button);
            }
            if (_candidates.Count > 0 || modal) break;
        }
        _candidates.Sort(_readingOrder);
    }

    private bool CoversScreen(Panel panel)
    {
        var screen = new ScreenRect(0, 0, _router.Inner.ScreenWidth, _router.Inner.ScreenHeight);
        return screen.IsInside(panel.RectOn(_router.Inner.ScreenWidth, _router.Inner.ScreenHeight), 1f);
    }

    private bool IsFocusable(Button button)
    {
        if (!button.Interactable || !button.IsActiveAndEnabled) return false;
        // a canvas whose game takes the keys back (navigation switched off) takes the shown focus away too
        if (UILayout.CanvasOf(button.Owner) is { FocusNavigation: false }) return false;
        var rect = RectOf(button);
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var centre = rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > _router.Inner.ScreenWidth || centre.Y > _router.Inner.ScreenHeight) return false;
        return ReferenceEquals(_router.HitTest(centre), button);
    }

    private int ReadingOrder(Button a, Button b)
    {
        ScreenRect ra = RectOf(a), rb = RectOf(b);
        // Rows by top edge, to the nearest 8 pixels; left to right within a row.
        int row = MathF.Round(rb.Max.Y / 8f).CompareTo(MathF.Round(ra.Max.Y / 8f));
        return row != 0 ? row : ra.Center.X.CompareTo(rb.Center.X);
    }

    private ScreenRect RectOf(Button button) => button.RectOn(_router.Inner.ScreenWidth, _router.Inner.ScreenHeight);

    private static Button? Alive(Button? button) => button is { IsDestroyed: false } ? button : null;
}
