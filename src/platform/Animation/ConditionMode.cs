namespace Platform.Animation;

/// <summary>How an animator condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float is above the threshold.</summary>
    Greater,
    /// <summary>A float is below the threshold.</summary>
    Less,
}
