namespace Platform.Rendering;

/// <summary>How a material reacts to light.</summary>
public enum Shading
{
    /// <summary>Directional light plus ambient; opaque.</summary>
    Lit,
    /// <summary>Its colour as it is; opaque.</summary>
    Unlit,
    /// <summary>Its colour as it is, blended by alpha over what is behind, drawn after the opaque shapes.</summary>
    Transparent,
    /// <summary>Its colour added to what is behind (glows, sparks), drawn after the opaque shapes.</summary>
    Additive,
}
