namespace Platform.Tweening;

/// <summary>How a shake picks the direction of each of its kicks.</summary>
public enum ShakeMode : byte
{
    /// <summary>Each kick roughly opposes the last one, turned away from it by up to the shake's randomness in degrees.</summary>
    Alternating,
    /// <summary>Each kick's offset is drawn freely on every axis within the strength; the randomness angle is not used.</summary>
    Full,
}
