namespace Platform.Physics;

/// <summary>Axes about which a body may not turn, in world space.</summary>
[Flags]
public enum RotationLock { None = 0, X = 1, Y = 2, Z = 4, All = X | Y | Z }
