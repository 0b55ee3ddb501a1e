namespace Platform.Animation;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another, taken when all its
/// conditions hold and, if it has an exit time, once that share of the source clip has played.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; }
    public string To { get; }
    public AnimatorCondition[] Conditions { get; }
    /// <summary>Share of the source state's clip (1 = its whole length) after which it may be taken; negative for none.</summary>
    public float ExitTime { get; init; } = -1f;
    /// <summary>Seconds over which the new state's pose fades in.</summary>
    public float Duration { get; init; } = 0.1f;

    public AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }
}
