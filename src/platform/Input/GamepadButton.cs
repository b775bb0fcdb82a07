namespace Engine;

/// <summary>Buttons of the first gamepad, named after the common layout (A below, B right, X left, Y above).</summary>
public enum GamepadButton
{
#pragma warning disable CS1591 // the names say it
    DPadUp, DPadDown, DPadLeft, DPadRight,
    A, B, X, Y,
    Start, Back,
    LeftShoulder, RightShoulder,
#pragma warning restore CS1591
}
