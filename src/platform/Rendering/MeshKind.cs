namespace Engine.Rendering;

/// <summary>The built-in meshes.</summary>
public enum MeshKind
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 2 along y.</summary>
    Cylinder,
    /// <summary>A 10 × 10 plane on x/z facing up, 10 × 10 cells.</summary>
    Plane,
    /// <summary>A 1 × 1 quad on x/y facing −z (toward a camera looking along +z).</summary>
    Quad,
    /// <summary>A unit cube with each face divided into 8 × 8 cells, for meshes that bend (soft bodies).</summary>
    SubdividedCube,
}
