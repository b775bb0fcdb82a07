namespace Flommet;

/// <summary>The node property a <see cref="Tweener"/> animates.</summary>
public enum NodeProperty
{
    /// <summary>World position.</summary>
    Position = 0,
    /// <summary>Local rotation, the tweened vector being Euler angles in degrees.</summary>
    Rotation = 1,
    /// <summary>Local scale.</summary>
    Scale = 2,
    /// <summary>Local position.</summary>
    LocalPosition = 3,
}
