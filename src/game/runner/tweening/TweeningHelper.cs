using Platform;
using Platform.Tweening;

namespace Pacelane.Tweening;

/// <summary>
/// The runner module's ready-made tween compositions. Every tween made here targets the transform it is given, so
/// <see cref="Kill"/> stops all of them. The helpers shrink objects to the smallest positive float, never to zero.
/// </summary>
public static class TweeningHelper
{
    const float NearZero = float.Epsilon;
    const float ShowOvershoot = 3f;
    const float HideOvershoot = 4f;
    const float AbsorbDuration = 0.4f;
    const float AbsorbScale = 0.00001f;
    const float AbsorbOvershoot = 5f;

    /// <summary>
    /// Counts <paramref name="collectedResource"/> towards <paramref name="requiredResource"/> with what
    /// <paramref name="myResource"/> allows, never past the requirement; the duration is the share of the requirement
    /// reached at the end times <paramref name="spendingSpeed"/>. A tween the caller held before is not killed.
    /// </summary>
    public static void SpendResource(int requiredResource, int collectedResource, int myResource,
        out TweenHandle resourceSpendingTween, float spendingSpeed, Easing resourceSpendEase, Action<int> onTweenUpdate)
    {
        int need = requiredResource - collectedResource;
        int endValue = need > myResource ? collectedResource + myResource : requiredResource;
        float duration = (float)endValue / requiredResource * spendingSpeed;
        resourceSpendingTween = Tweens.Int(collectedResource, endValue, duration, onTweenUpdate)
            .WithEasing(resourceSpendEase);
    }

    /// <summary>
    /// Hands <paramref name="transform"/> over to <paramref name="to"/> (keeping its world pose) and absorbs it: it
    /// jumps to the new parent's origin while shrinking, and is deactivated when the shrink completes.
    /// </summary>
    public static void SetParentAndJump(Transform transform, Transform to, Action? onJumped)
    {
        transform.SetParent(to, true);
        Tweens.LocalJump(transform, Vec3.Zero, 1f, 1, AbsorbDuration).WithCompletion(onJumped);
        Tweens.LocalScale(transform, AbsorbScale, AbsorbDuration)
            .WithEasing(Easing.InBack, AbsorbOvershoot)
            .DeactivatingOnCompletion();
    }

    /// <summary>One hop of power 1 to the world point <paramref name="targetPoint"/> in 1 s.</summary>
    public static TweenHandle Jump(Transform transform, Vec3 targetPoint) => Jump(transform, targetPoint, 1f, 1, 1f);

    public static TweenHandle Jump(Transform transform, Vec3 targetPoint, float jumpPower, int numJumps, float duration)
        => Tweens.Jump(transform, targetPoint, jumpPower, numJumps, duration);

    /// <summary>A jump to <paramref name="targetPoint"/> in the parent's space.</summary>
    public static TweenHandle JumpLocal(Transform transform, Vec3 targetPoint, float jumpPower, int numJumps, float duration)
        => Tweens.LocalJump(transform, targetPoint, jumpPower, numJumps, duration);

    /// <summary>Jumps to where <paramref name="targetPoint"/> is now; it landing there does not follow later moves.</summary>
    public static void Jump(Transform transform, Transform targetPoint, float jumpPower, int numJumps, float duration, Action onComplete)
        => Jump(transform, targetPoint.Position, jumpPower, numJumps, duration).WithCompletion(onComplete);

    /// <summary>Jumps for the first half of <paramref name="duration"/>, then shrinks away and deactivates in the second.</summary>
    public static void JumpToDisappearSlowly(Transform transform, Vec3 targetPoint, float jumpPower, int numJumps, float duration)
    {
        float half = duration * 0.5f;
        Jump(transform, targetPoint, jumpPower, numJumps, half).WithCompletion(() => DeactivateSlowly(transform, half));
    }

    public static void Scale(Transform transform, Vec3 targetScale, float duration, Easing ease)
        => Tweens.LocalScale(transform, targetScale, duration).WithEasing(ease);

    /// <summary>Shrinks to near-zero and runs <paramref name="callback"/>; the object stays active.</summary>
    public static void DisappearCallback(Transform transform, float duration, Action callback)
        => Tweens.LocalScale(transform, NearZero, duration).WithCompletion(callback);

    /// <summary>Activates the object and grows it from near-zero to full scale, briefly past it (out-back 3).</summary>
    public static TweenHandle ShowSmoothly(Transform transform, float duration)
    {
        transform.SceneObject.SetActive(true);
        transform.LocalScale = new Vec3(NearZero);
        return Tweens.LocalScale(transform, Vec3.One, duration).WithEasing(Easing.OutBack, ShowOvershoot);
    }

    /// <summary>Shrinks to near-zero, briefly mirrored past zero (out-back 4), and deactivates the object at the end.</summary>
    public static TweenHandle HideSmoothly(Transform transform, float duration)
        => Tweens.LocalScale(transform, NearZero, duration)
            .WithEasing(Easing.OutBack, HideOvershoot)
            .DeactivatingOnCompletion();

    /// <summary>Shrinks to the float epsilon and deactivates the object at the end.</summary>
    public static TweenHandle DeactivateSlowly(Transform transform, float duration)
        => Tweens.LocalScale(transform, Vec3.One * float.Epsilon, duration).DeactivatingOnCompletion();

    /// <summary>Local rotation to the Euler angles <paramref name="target"/>, the shortest way.</summary>
    public static TweenHandle RotateLocal(Transform trans, Vec3 target, float duration)
        => Tweens.LocalRotation(trans, target, duration);

    public static TweenHandle MoveLocal(Transform trans, Vec3 target, float duration, Easing ease)
        => Tweens.LocalPosition(trans, target, duration).WithEasing(ease);

    /// <summary>World position to <paramref name="target"/>.</summary>
    public static TweenHandle Move(Transform trans, Vec3 target, float duration, Easing ease)
        => Tweens.Position(trans, target, duration).WithEasing(ease);

    /// <summary>Kills every tween of <paramref name="transform"/> without completing any.</summary>
    public static void Kill(Transform transform) => Tweens.Kill(transform);
}
