namespace Platform.Animation;

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
