namespace Engine;

/// <summary>Sticks of the first gamepad, each −1 .. 1 with y up positive.</summary>
public enum GamepadAxis
{
#pragma warning disable CS1591 // the names say it
    LeftX, LeftY, RightX, RightY,
#pragma warning restore CS1591
}
