/*
 * Builds three keyframed clips and one state machine once, as static fields that all followers
 * share. A figure is moved in one of two ways: a clip player is given the three clips and starts
 * on the idle one by its name, or an animator is given the controller, which wraps the same clips
 * as states. Tracks find their joints by object name, so renaming a rig node means renaming it
 * here too.
 */
using Platform.Animation;

namespace Game.Content.Followers;

/// <summary>
/// The three motions of a follower figure, keyed on the rig that <see cref="FollowerTemplates"/> builds ("Rig",
/// "ArmL", "ArmR", "LegL", "LegR"), and the state machine that plays them for the animator path.
/// </summary>
public static class FollowerMotions
{
    public const string IdleClip = "IdleLegacy";
    public const string RunClip = "RunLegacy";
    public const string JumpClip = "JumpLegacy";
    /// <summary>The animator's float parameter for the runner's motion (0 stands, 1 runs).</summary>
    public const string MoveParameter = "Move";
    public const string JumpParameter = "Jump";

    // Shared by every follower: clips are game data and are only read while playing.
    public static readonly AnimationClip Idle = MakeIdle();
    public static readonly AnimationClip Run = MakeRun();
    public static readonly AnimationClip Jump = MakeJump();
    /// <summary>
    /// Must stay below the three clips: static fields initialise in textual order, and
    /// MakeController reads them, so placed higher it would receive nulls.
    /// </summary>
    public static readonly AnimatorController Controller = MakeController();

    static AnimationClip MakeIdle()
    {
        // The last key of each moving track repeats the first, so the loop closes without a jump;
        // the arms mirror each other through opposite z signs.
        const float L = 1.6f, H = L / 2;
        return new AnimationClip(IdleClip, L, loop: true)
            .Position("Rig", CurveEase.Smooth, (0, Vec3.Zero), (H, new Vec3(0, 0.02f, 0)), (L, Vec3.Zero))
            .Rotation("ArmL", CurveEase.Smooth, (0, new Vec3(0, 0, -6)), (H, new Vec3(0, 0, -10)), (L, new Vec3(0, 0, -6)))
            .Rotation("ArmR", CurveEase.Smooth, (0, new Vec3(0, 0, 6)), (H, new Vec3(0, 0, 10)), (L, new Vec3(0, 0, 6)))
            .Rotation("LegL", CurveEase.Linear, (0, Vec3.Zero))
            .Rotation("LegR", CurveEase.Linear, (0, Vec3.Zero))
            .Rotation("Rig", CurveEase.Linear, (0, Vec3.Zero));
    }

    static AnimationClip MakeRun()
    {
        // Q is a quarter stride, 0.11 s. The legs are furthest apart at 0, 0.22 and 0.44 s, when
        // the rig is lowest, and pass each other at 0.11 and 0.33 s, when it is highest, giving
        // two bobs per cycle. Each arm swings against the leg on its own side.
        const float L = 0.44f, Q = L / 4;
        var legSwing = 42f;
        var armSwing = 48f;
        return new AnimationClip(RunClip, L, loop: true)
            .Position("Rig", CurveEase.Smooth, (0, Vec3.Zero), (Q, new Vec3(0, 0.07f, 0)), (2 * Q, Vec3.Zero), (3 * Q, new Vec3(0, 0.07f, 0)), (L, Vec3.Zero))
            .Rotation("Rig", CurveEase.Linear, (0, new Vec3(10, 0, 0)))
            .Rotation("LegL", CurveEase.Smooth, (0, new Vec3(-legSwing, 0, 0)), (2 * Q, new Vec3(legSwing, 0, 0)), (L, new Vec3(-legSwing, 0, 0)))
            .Rotation("LegR", CurveEase.Smooth, (0, new Vec3(legSwing, 0, 0)), (2 * Q, new Vec3(-legSwing, 0, 0)), (L, new Vec3(legSwing, 0, 0)))
            .Rotation("ArmL", CurveEase.Smooth, (0, new Vec3(armSwing, 0, -8)), (2 * Q, new Vec3(-armSwing, 0, -8)), (L, new Vec3(armSwing, 0, -8)))
            .Rotation("ArmR", CurveEase.Smooth, (0, new Vec3(-armSwing, 0, 8)), (2 * Q, new Vec3(armSwing, 0, 8)), (L, new Vec3(-armSwing, 0, 8)));
    }

    static AnimationClip MakeJump()
    {
        // Plays once: the rig dips until 0.12 s, limbs hold their raised pose from 0.25 to 0.5 s,
        // then everything returns to rest.
        const float L = 0.7f;
        var tuck = new Vec3(-70, 0, 0);
        return new AnimationClip(JumpClip, L, loop: false)
            .Position("Rig", CurveEase.Smooth, (0, Vec3.Zero), (0.12f, new Vec3(0, -0.06f, 0)), (0.3f, new Vec3(0, 0.05f, 0)), (L, Vec3.Zero))
            .Rotation("Rig", CurveEase.Linear, (0, Vec3.Zero))
            .Rotation("ArmL", CurveEase.Smooth, (0, new Vec3(0, 0, -8)), (0.25f, new Vec3(0, 0, -150)), (0.5f, new Vec3(0, 0, -150)), (L, new Vec3(0, 0, -8)))
            .Rotation("ArmR", CurveEase.Smooth, (0, new Vec3(0, 0, 8)), (0.25f, new Vec3(0, 0, 150)), (0.5f, new Vec3(0, 0, 150)), (L, new Vec3(0, 0, 8)))
            .Rotation("LegL", CurveEase.Smooth, (0, Vec3.Zero), (0.25f, tuck), (0.5f, tuck), (L, Vec3.Zero))
            .Rotation("LegR", CurveEase.Smooth, (0, Vec3.Zero), (0.25f, tuck), (0.5f, tuck), (L, Vec3.Zero));
    }

    static AnimatorController MakeController()
    {
        var c = new AnimatorController("Follower")
            .Float(MoveParameter)
            .Trigger(JumpParameter)
            .State("Idle", Idle)
            .State("Run", Run)
            .State("Jump", Jump);
        // Names no source state, only the trigger. State names here must match those registered
        // above, not the clip names.
        c.Transition(new AnimatorTransition(null, "Jump", new AnimatorCondition(JumpParameter, ConditionMode.If)) { Duration = 0.08f });
        // Both comparisons are strict, so a Move of exactly 0.2 changes nothing and the current
        // state stays.
        c.Transition(new AnimatorTransition("Idle", "Run", new AnimatorCondition(MoveParameter, ConditionMode.Greater, 0.2f)) { Duration = 0.12f });
        c.Transition(new AnimatorTransition("Run", "Idle", new AnimatorCondition(MoveParameter, ConditionMode.Less, 0.2f)) { Duration = 0.15f });
        // Has no condition, only an exit time. A follower still moving passes through Idle, from
        // where a Move above 0.2 leads on to Run.
        c.Transition(new AnimatorTransition("Jump", "Idle") { ExitTime = 1f, Duration = 0.12f });
        return c;
    }
}
