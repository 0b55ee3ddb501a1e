namespace Platform.Animation;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveEase
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Catmull-Rom through the keys: smooth, passing every key.</summary>
    Smooth,
}
