using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// The arrow that hovers over the player's car in a parking lot and points to the target spot; it goes once
/// the car is close enough to see the spot's frame, and when the run is over.
/// </summary>
public sealed class SpotGuide : Component
{
    /// <summary>Metres above the car's origin at which the arrow hovers, over the roof and under the chase camera.</summary>
    public const float Height = 2.2f;

    /// <summary>Degrees the arrow's tip dips, so that its face turns up to a camera behind and above the car.</summary>
    public const float Dip = 30f;

    /// <summary>Metres from the spot within which the arrow is not needed.</summary>
    public const float HideWithin = 4f;

    private static readonly Quaternion dip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Dip * MathF.PI / 180f);

    public ParkingHandler? Lot;

    /// <summary>The arrow, its tip along its -Z.</summary>
    public GameObject? Arrow;

    protected override void LateUpdate()
    {
        if (Arrow is null) return;
        var car = VehicleWorld.ActivePlayerOf(Scene);
        var to = Lot?.EndGM is { } spot && car is not null ? spot.Transform.Position - car.Transform.Position : Vector3.Zero;
        to.Y = 0f;
        bool shown = car is not null && Lot is { scoreis: false, failed: false } && to.Length() > HideWithin;
        Arrow.SetActive(shown);
        if (!shown) return;
        Arrow.Transform.SetPositionAndRotation(car!.Transform.Position + Vector3.UnitY * Height, QuaternionMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY) * dip);
    }
}
