namespace Flommet;

/// <summary>How a block moves one cell.</summary>
public enum MovementType
{
    /// <summary>Tip over the bottom edge on the side of the move.</summary>
    Roll = 0,
    /// <summary>Translate by one cell.</summary>
    Slide = 1,
}
