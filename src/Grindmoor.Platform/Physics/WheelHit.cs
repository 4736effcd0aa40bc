using System.Numerics;

namespace Grindmoor.Platform.Physics;

/// <summary>Where a grounded wheel touches: the point, the surface normal, what it stands on and the suspension force.</summary>
public readonly record struct WheelHit(Vector3 Point, Vector3 Normal, Collider Collider, float Force);
