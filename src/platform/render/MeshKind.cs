namespace Tensile.Platform.Render;

/// <summary>The built-in shapes, each one unit across at scale 1.</summary>
public enum MeshKind
{
    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>1 × 1 × 1.</summary>
    Box,

    /// <summary>Diameter 1, height 2 along y.</summary>
    Cylinder,

    /// <summary>Diameter 1, height 2 along y including the round ends.</summary>
    Capsule,

    /// <summary>1 × 1 in the xy plane, facing −z (towards the camera).</summary>
    Quad,
}
