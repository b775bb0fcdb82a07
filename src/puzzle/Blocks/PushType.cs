namespace Flommet;

/// <summary>How a block treats the block in front of it.</summary>
public enum PushType
{
    /// <summary>Never pushes; a block in the way blocks the move.</summary>
    DontPushCubes = 0,
    /// <summary>When blocked, first pushes the block in front, and moves only if that push succeeded.</summary>
    PushCubesWhenMove = 1,
    /// <summary>A block in the way blocks the move; after each completed move, pushes whatever is now in front, the same way.</summary>
    PushCubesAfterMove = 2,
}
