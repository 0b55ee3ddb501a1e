namespace Platform.Animation;

/// <summary>One test of a transition: a parameter, how it is tested, and the threshold a float is held against.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
