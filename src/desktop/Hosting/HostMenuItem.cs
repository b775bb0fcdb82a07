namespace Korvo.Desktop.Hosting;

/// <summary>What a row of a host menu is.</summary>
public enum HostMenuItemKind
{
    /// <summary>A button: Enter or a click runs it.</summary>
    Action,
    /// <summary>An on/off switch: Enter, a click, left or right flips it.</summary>
    Toggle,
    /// <summary>A 0..100 value: left and right step it by 10, the mouse drags it.</summary>
    Slider,
}

/// <summary>One row of a <see cref="HostMenu"/>.</summary>
public sealed class HostMenuItem
{
    /// <summary>How far one left or right press moves a slider.</summary>
    public const int SliderStep = 10;

    private readonly Action? _run;
    private readonly Func<int>? _get;
    private readonly Action<int>? _set;

    private HostMenuItem(string label, HostMenuItemKind kind, Action? run, Func<int>? get, Action<int>? set)
    {
        Label = label;
        Kind = kind;
        _run = run;
        _get = get;
        _set = set;
    }

    /// <summary>The row's caption.</summary>
    public string Label { get; }

    /// <summary>Button, switch or slider.</summary>
    public HostMenuItemKind Kind { get; }

    /// <summary>Drawn in the warning colour (an action that forgets something).</summary>
    public bool IsDanger { get; private init; }

    /// <summary>A switch's state or a slider's value (0/1 for a switch).</summary>
    public int Value => _get?.Invoke() ?? 0;

    /// <summary>A button.</summary>
    public static HostMenuItem Action(string label, Action run, bool danger = false) =>
        new(label, HostMenuItemKind.Action, run, null, null) { IsDanger = danger };

    /// <summary>An on/off switch.</summary>
    public static HostMenuItem Toggle(string label, Func<bool> get, Action<bool> set) =>
        new(label, HostMenuItemKind.Toggle, null, () => get() ? 1 : 0, v => set(v != 0));

    /// <summary>A 0..100 slider.</summary>
    public static HostMenuItem Slider(string label, Func<int> get, Action<int> set) =>
        new(label, HostMenuItemKind.Slider, null, get, set);

    /// <summary>Runs the button or flips the switch.</summary>
    public void Activate()
    {
        if (Kind == HostMenuItemKind.Action) _run?.Invoke();
        else if (Kind == HostMenuItemKind.Toggle) _set?.Invoke(Value == 0 ? 1 : 0);
    }

    /// <summary>Left (−1) or right (+1): steps a slider, flips a switch, nothing for a button.</summary>
    public void Step(int direction)
    {
        if (Kind == HostMenuItemKind.Slider) SetValue(Value + direction * SliderStep);
        else if (Kind == HostMenuItemKind.Toggle) _set?.Invoke(direction > 0 ? 1 : 0);
    }

    /// <summary>Sets a slider (clamped to 0..100); only a change is passed on.</summary>
    public void SetValue(int value)
    {
        value = Math.Clamp(value, 0, 100);
        if (Kind == HostMenuItemKind.Slider && value != Value) _set?.Invoke(value);
    }
}
