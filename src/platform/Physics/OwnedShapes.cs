using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>A simulation shape that knows the collider it stands for (filters and queries go from shape to collider).</summary>
internal interface IOwnedShape
{
    ColliderProxy Owner { get; }
}

internal sealed class OwnedBox : BoxShape, IOwnedShape
{
    public OwnedBox(ColliderProxy owner, JVector size) : base(size) => Owner = owner;
    public ColliderProxy Owner { get; }
}

internal sealed class OwnedSphere : SphereShape, IOwnedShape
{
    public OwnedSphere(ColliderProxy owner, float radius) : base(radius) => Owner = owner;
    public ColliderProxy Owner { get; }
}

internal sealed class OwnedCapsule : CapsuleShape, IOwnedShape
{
    public OwnedCapsule(ColliderProxy owner, float radius, float length) : base(radius, length) => Owner = owner;
    public ColliderProxy Owner { get; }
}

/// <summary>A shape placed off its body's origin or turned against it (an offset centre, a child collider, a lying capsule).</summary>
internal sealed class OwnedPlacedShape : TransformedShape, IOwnedShape
{
    public OwnedPlacedShape(ColliderProxy owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation) => Owner = owner;
    public ColliderProxy Owner { get; }
}
