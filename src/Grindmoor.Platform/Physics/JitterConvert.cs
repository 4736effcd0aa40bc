/*
 * Carries vectors and rotations between the engine's types and Jitter2's: vectors are
 * reinterpreted bit for bit, while quaternions are rebuilt component by component.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Grindmoor.Platform.Physics;

/// <summary>Free conversions between System.Numerics and Jitter2 maths types (same layout).</summary>
internal static class JitterConvert
{
    /// <summary>
    /// The cast reads the parameter's own copy as the other type, so it holds only while both have
    /// the same size and field order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => Unsafe.As<Vector3, JVector>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => Unsafe.As<JVector, Vector3>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
