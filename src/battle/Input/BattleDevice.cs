/// <summary>What the player plays the battle with.</summary>
public enum BattleDevice
{
    /// <summary>The mouse or a finger.</summary>
    Pointer,

    /// <summary>The keyboard.</summary>
    Keyboard,

    /// <summary>A gamepad.</summary>
    Gamepad,
}
