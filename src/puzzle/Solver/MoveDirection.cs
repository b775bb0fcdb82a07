using System.Numerics;

namespace Flommet;

/// <summary>One of the four board moves, in the level root's space: Right is +x, Up is +z (away from the camera).</summary>
public enum MoveDirection
{
    /// <summary>+x.</summary>
    Right,
    /// <summary>−x.</summary>
    Left,
    /// <summary>+z.</summary>
    Up,
    /// <summary>−z.</summary>
    Down,
}

/// <summary>Conversions of <see cref="MoveDirection"/>.</summary>
public static class MoveDirections
{
    /// <summary>The four directions in a fixed order.</summary>
    public static readonly MoveDirection[] All = [MoveDirection.Right, MoveDirection.Left, MoveDirection.Up, MoveDirection.Down];

    /// <summary>The board command for the direction.</summary>
    public static Vector3 ToVector(this MoveDirection direction) => direction switch
    {
        MoveDirection.Right => new Vector3(1f, 0f, 0f),
        MoveDirection.Left => new Vector3(-1f, 0f, 0f),
        MoveDirection.Up => new Vector3(0f, 0f, 1f),
        _ => new Vector3(0f, 0f, -1f),
    };

    /// <summary>The grid step (x, z) of the direction.</summary>
    public static (int dx, int dz) Step(this MoveDirection direction) => direction switch
    {
        MoveDirection.Right => (1, 0),
        MoveDirection.Left => (-1, 0),
        MoveDirection.Up => (0, 1),
        _ => (0, -1),
    };

    /// <summary>One letter per direction (R, L, U, D), as move lists are written.</summary>
    public static char Letter(this MoveDirection direction) => "RLUD"[(int)direction];

    /// <summary>The direction of a letter R, L, U or D (either case).</summary>
    public static MoveDirection? FromLetter(char letter) => char.ToUpperInvariant(letter) switch
    {
        'R' => MoveDirection.Right,
        'L' => MoveDirection.Left,
        'U' => MoveDirection.Up,
        'D' => MoveDirection.Down,
        _ => null,
    };
}
