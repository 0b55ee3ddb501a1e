namespace Platform.Rendering;

public enum Projection { Perspective, Orthographic }
