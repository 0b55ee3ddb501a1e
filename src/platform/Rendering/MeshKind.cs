namespace Platform.Rendering;

/// <summary>The built-in shapes.</summary>
public enum MeshKind { Cube, Sphere, Cylinder, Capsule, Plane, Cone, Quad, Custom }
