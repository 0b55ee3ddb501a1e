namespace Platform.Rendering;

/// <summary>How a camera maps the scene onto the screen.</summary>
public enum Projection { Perspective, Orthographic }
