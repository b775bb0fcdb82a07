namespace Engine.UI;

/// <summary>How a button looks right now.</summary>
public enum ButtonLook
{
    /// <summary>Interactable, not under the pointer.</summary>
    Normal,
    /// <summary>Interactable, under the pointer.</summary>
    Hovered,
    /// <summary>Held down with the pointer inside it.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}
