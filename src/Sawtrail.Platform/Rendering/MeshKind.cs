namespace Sawtrail.Platform.Rendering;

/// <summary>
/// The primitive meshes the backend knows. Every one is centred on its object's origin and fits a
/// unit box (Plane: 10 x 10 on the ground, like the usual editor plane; Quad: 1 x 1 upright).
/// </summary>
public enum MeshKind
{
    Cube,
    /// <summary>A cube with softly rounded edges; reads better than a hard cube for toy-like parts.</summary>
    RoundedCube,
    Sphere,
    /// <summary>Upright, radius 0.5, height 1 (centred).</summary>
    Cylinder,
    /// <summary>Upright, radius 0.5, height 2 (centred), like the usual character body.</summary>
    Capsule,
    /// <summary>Flat on y = 0, 10 x 10 units, facing up.</summary>
    Plane,
    /// <summary>Upright, base radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    Cone,
    /// <summary>Lying flat, ring radius 0.4 and tube radius 0.1.</summary>
    Torus,
    /// <summary>A thin flat disc of radius 0.5 with saw teeth on its rim and a hub, lying flat.</summary>
    SawBlade,
    /// <summary>A flat disc of radius 0.5 lying on y = 0, facing up.</summary>
    Disc,
}
