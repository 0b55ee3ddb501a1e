using Platform.Animation;

namespace Game.Content.Levels;

/// <summary>
/// The state machines of the level's gates. A flag gate sways its pennants until its trigger fires, then
/// bounces its banner and spins its pennants, and settles back to swaying. The start gate's banner lifts
/// out of the way when the run begins.
/// </summary>
public static class GateMotions
{
    public const string StartTrigger = "flag_On";

    static readonly AnimationClip Sway = new AnimationClip("Sway", 2f, loop: true)
        .Rotation("PennantL", CurveEase.Smooth, (0f, new Vec3(0f, 0f, -6f)), (1f, new Vec3(0f, 0f, 6f)), (2f, new Vec3(0f, 0f, -6f)))
        .Rotation("PennantR", CurveEase.Smooth, (0f, new Vec3(0f, 0f, 6f)), (1f, new Vec3(0f, 0f, -6f)), (2f, new Vec3(0f, 0f, 6f)))
        .Scale("Banner", CurveEase.Linear, (0f, Vec3.One));

    static readonly AnimationClip Celebrate = new AnimationClip("Celebrate", 0.9f, loop: false)
        .Scale("Banner", CurveEase.Smooth, (0f, Vec3.One), (0.15f, new Vec3(1.25f, 1.4f, 1.25f)), (0.45f, new Vec3(0.95f, 0.9f, 0.95f)), (0.9f, Vec3.One))
        .Rotation("PennantL", CurveEase.Linear, (0f, Vec3.Zero), (0.9f, new Vec3(0f, 720f, 0f)))
        .Rotation("PennantR", CurveEase.Linear, (0f, Vec3.Zero), (0.9f, new Vec3(0f, -720f, 0f)));

    // Closed, the banner stands on the road as a barrier with its caption in full view; open, it hangs under the bar.
    static readonly Vec3 BarrierAt = new(0f, 0.7f, 0f);
    static readonly Vec3 LiftedTo = new(0f, 3.4f, 0f);

    static readonly AnimationClip Closed = new AnimationClip("Closed", 1f, loop: true)
        .Position("Banner", CurveEase.Linear, (0f, BarrierAt));

    static readonly AnimationClip Lift = new AnimationClip("Lift", 0.6f, loop: false)
        .Position("Banner", CurveEase.Smooth, (0f, BarrierAt), (0.2f, BarrierAt - new Vec3(0f, 0.2f, 0f)), (0.6f, LiftedTo));

    /// <summary>A flag gate's machine, set off by <paramref name="trigger"/>.</summary>
    public static AnimatorController FlagGate(string trigger)
    {
        var c = new AnimatorController("Flag gate " + trigger)
            .Trigger(trigger)
            .State("Sway", Sway)
            .State("Celebrate", Celebrate);
        c.Transition(new AnimatorTransition(null, "Celebrate", new AnimatorCondition(trigger, ConditionMode.If)) { Duration = 0.05f });
        c.Transition(new AnimatorTransition("Celebrate", "Sway") { ExitTime = 1f, Duration = 0.2f });
        return c;
    }

    /// <summary>The start gate's machine: closed until the run starts, then open for good.</summary>
    public static readonly AnimatorController StartGate = MakeStartGate();

    static AnimatorController MakeStartGate()
    {
        var c = new AnimatorController("Start gate")
            .Trigger(StartTrigger)
            .State("Closed", Closed)
            .State("Open", Lift);
        c.Transition(new AnimatorTransition("Closed", "Open", new AnimatorCondition(StartTrigger, ConditionMode.If)) { Duration = 0.05f });
        return c;
    }
}
