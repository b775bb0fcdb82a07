using System.Numerics;

namespace Engine.Physics;

/// <summary>The first volume a ray or line test met: the volume, the world point, the surface normal there, and the distance from the start.</summary>
public readonly record struct RaycastHit(Volume Volume, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The scene object of the volume that was hit.</summary>
    public SceneObject Object => Volume.Owner;

    /// <summary>The node of the volume that was hit.</summary>
    public Node Node => Volume.Node;
}
