using System.Numerics;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// One page of the host's own menus (pause, settings, a confirmation), drawn over the still game. Keyboard and gamepad:
/// up and down move the focus (wrapping round), left and right change a slider or switch, Enter / A presses, Esc / B goes
/// back. Mouse: hovering focuses a row, a click presses it, dragging moves a slider. The focus ring shows while keys are
/// used and hides when the mouse moves.
/// </summary>
public sealed class HostMenu
{
    private Vector2? _lastPointer;
    private int _pressed = -1;
    private int _dragging = -1;

    /// <summary>Creates a page; <paramref name="focus"/> is the row focused first.</summary>
    public HostMenu(string title, IReadOnlyList<HostMenuItem> items, string? message = null, int focus = 0)
    {
        Title = title;
        Items = items;
        Message = message;
        Focus = Math.Clamp(focus, 0, Math.Max(0, items.Count - 1));
    }

    /// <summary>The page's title.</summary>
    public string Title { get; }

    /// <summary>A line or two under the title, or null.</summary>
    public string? Message { get; }

    /// <summary>The rows.</summary>
    public IReadOnlyList<HostMenuItem> Items { get; }

    /// <summary>The focused row.</summary>
    public int Focus { get; private set; }

    /// <summary>Whether the focus ring is shown.</summary>
    public bool FocusShown { get; set; } = true;

    /// <summary>The row under the mouse, or −1.</summary>
    public int Hovered { get; private set; } = -1;

    /// <summary>The row held down by the mouse with the mouse still on it, or −1.</summary>
    public int Pressed => _pressed >= 0 && _pressed == Hovered ? _pressed : -1;

    /// <summary>The page's layout in a window of this size.</summary>
    public HostMenuLayout Arrange(int width, int height) => HostMenuLayout.For(Items.Count, Message is not null, width, height);

    /// <summary>Handles one frame of input; returns true when the player asked to go back (Esc / B).</summary>
    public bool Update(in MenuInput input, int width, int height)
    {
        var layout = Arrange(width, height);
        if (HandleKeys(input)) return true;
        HandlePointer(input, layout);
        return false;
    }

    private bool HandleKeys(in MenuInput input)
    {
        if (!input.AnyNavigation || Items.Count == 0) return false;
        if (input.Back) return true;
        if (!FocusShown)
        {
            // The first key shows where the focus is.
            FocusShown = true;
            return false;
        }
        if (input.Up) Focus = (Focus - 1 + Items.Count) % Items.Count;
        if (input.Down) Focus = (Focus + 1) % Items.Count;
        if (input.Left) Items[Focus].Step(-1);
        if (input.Right) Items[Focus].Step(1);
        if (input.Confirm) Items[Focus].Activate();
        return false;
    }

    private void HandlePointer(in MenuInput input, HostMenuLayout layout)
    {
        bool moved = _lastPointer is { } last && last != input.Pointer;
        _lastPointer = input.Pointer;
        Hovered = -1;
        for (int i = 0; i < layout.Rows.Count; i++)
            if (layout.Rows[i].Contains(input.Pointer)) Hovered = i;
        if (moved || input.PointerPressed)
        {
            FocusShown = false;
            if (Hovered >= 0) Focus = Hovered;
        }

        if (input.PointerPressed && Hovered >= 0)
        {
            _pressed = Hovered;
            if (Items[Hovered].Kind == HostMenuItemKind.Slider) _dragging = Hovered;
        }
        if (_dragging >= 0 && (input.PointerDown || input.PointerPressed))
        {
            var bar = layout.SliderBar(layout.Rows[_dragging]);
            float t = Math.Clamp((input.Pointer.X - bar.X) / MathF.Max(1f, bar.Width), 0f, 1f);
            Items[_dragging].SetValue((int)MathF.Round(t * 100f));
        }
        if (input.PointerReleased)
        {
            if (_pressed >= 0 && _pressed == Hovered && Items[_pressed].Kind != HostMenuItemKind.Slider) Items[_pressed].Activate();
            _pressed = _dragging = -1;
        }
    }
}
