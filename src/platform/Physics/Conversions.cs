/*
 * Converts vectors and quaternions between engine and Jitter types through implicit conversions,
 * and Jitter boxes one way, from their corners.
 */
using Jitter2.LinearMath;

namespace Platform.Physics;

internal static class Conversions
{
    public static JVector ToJ(this Vec3 v) => v;
    public static Vec3 ToVec3(this JVector v) => v;
    public static JQuaternion ToJ(this Quat q) => q;
    public static Quat ToQuat(this JQuaternion q) => q;
    public static AlignedBox ToAlignedBox(this in JBoundingBox b) => AlignedBox.FromMinMax(b.Min, b.Max);
}
