namespace Pacelane.Locomotion;

/// <summary>A band of fixed half-width around x = 0; only outward motion past the band is removed.</summary>
public sealed class PlainMovementConstrainer : MovementConstrainerBase
{
    internal float _xLimit;

    public override Vec3 GetConstrainedMotion(Vec3 motionVector, Vec3 position)
    {
        if (position.X > _xLimit)
        {
            if (motionVector.X > 0f) motionVector.X = 0f;
        }
        else if (motionVector.X < 0f && position.X < -_xLimit)
        {
            motionVector.X = 0f;
        }
        return motionVector;
    }
}
