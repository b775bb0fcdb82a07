namespace Engine;

/// <summary>
/// Marks a screen that covers the game (a social screen, a test ad, a modal dialog): while this component is enabled and its
/// object active, the game gets no input at all (see <see cref="Input.Block"/>). The overlay's own buttons still work through
/// the UI, and it reads its keys from <see cref="Input.Unblocked"/>.
/// </summary>
public sealed class InputOverlay : Component
{
    /// <inheritdoc />
    protected override void OnEnable() => Runtime.Input.Block(this);

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.Input.Unblock(this);
}
