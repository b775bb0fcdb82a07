namespace Engine.UI;

/// <summary>
/// A clickable rectangle. A click is a press and a release of the same touch inside the button while it is
/// <see cref="Interactable"/>; the listeners of <see cref="OnClick"/> run once, in the button's per-frame step (3) of the
/// frame in which the touch ended. A touch that starts on a button (interactable or not) is taken by the UI and does not
/// reach the game. Its caption is a <see cref="Text"/> on a child object.
/// </summary>
public class Button : Graphic
{
    private bool _clickPending;

    /// <summary>Creates a button with a neutral look.</summary>
    public Button() => Color = new Color(0.22f, 0.42f, 0.78f);

    /// <summary>Raised on each click; scene data may bind listeners.</summary>
    [Authored] public GameEvent OnClick { get; private set; } = new();

    /// <summary>The enabled flag: a button that is not interactable looks disabled and ignores clicks.</summary>
    [Authored] public bool Interactable { get; set; } = true;

    /// <summary>Colour while under the pointer.</summary>
    [Authored] public Color HoverColor { get; set; } = new(0.30f, 0.52f, 0.90f);

    /// <summary>Colour while held down.</summary>
    [Authored] public Color PressedColor { get; set; } = new(0.14f, 0.30f, 0.60f);

    /// <summary>Colour while not interactable.</summary>
    [Authored] public Color DisabledColor { get; set; } = new(0.40f, 0.42f, 0.46f, 0.85f);

    /// <summary>Corner radius in canvas pixels.</summary>
    [Authored] public float CornerRadius { get; set; } = 10f;

    /// <summary>Esc and gamepad B click this button while its canvas has the keyboard focus: the screen's way back.</summary>
    [Authored] public bool BackButton { get; set; }

    /// <summary>
    /// The screen's main action: the first key shows the focus here rather than on the first button in reading order
    /// (also when the focused button stopped taking the focus, e.g. became not interactable).
    /// </summary>
    [Authored] public bool DefaultFocus { get; set; }

    /// <summary>Has the shown keyboard / gamepad focus (set by the focus navigator at the start of the frame).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Under the pointer (set by the pointer router at the start of the frame).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Held down by a touch that started on it, with the touch inside it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The look for this frame.</summary>
    public ButtonLook Look => !Interactable ? ButtonLook.Disabled : IsPressed ? ButtonLook.Pressed : IsHovered || IsFocused ? ButtonLook.Hovered : ButtonLook.Normal;

    /// <summary>The colour for this frame's look.</summary>
    public Color CurrentColor => Look switch
    {
        ButtonLook.Disabled => DisabledColor,
        ButtonLook.Pressed => PressedColor,
        ButtonLook.Hovered => HoverColor,
        _ => Color,
    };

    /// <inheritdoc />
    public override bool CapturesTouches => true;

    /// <summary>Clicks the button from code: the listeners run now, when it is interactable and active.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    internal void QueueClick() => _clickPending = true;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_clickPending) return;
        _clickPending = false;
        if (Interactable) OnClick.Invoke();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _clickPending = false;
        IsHovered = IsPressed = IsFocused = false;
    }
}
