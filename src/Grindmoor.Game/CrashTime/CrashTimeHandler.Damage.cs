using Grindmoor.Game.World;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.CrashTime;

public sealed partial class CrashTimeHandler
{
    public const int WheelCheckPoints = 110;
    public const int ExplosionPoints = 310;
    public const int TankerExplosionPoints = 500;

    /// <summary>Crash Time's rule for what the world reports: the run's crash stops the car, and every wreck, explosion and broken prop is worth damage points.</summary>
    private void ListenToTheWorld()
    {
        var events = WorldEvents.Of(Scene);
        events.RunCrashed += StopPlayerCar;
        events.CarDamaged += (_, damage) => score += Points(damage);
        events.PropBroke += prop => score += Random.IntExclusive(prop.MinPoints, prop.MaxPoints + 1);
        events.CrashPointLeft += point => CamPoints.Add(point);
    }

    private int Points(CarDamage damage) => damage switch
    {
        CarDamage.Crash => Random.IntExclusive(550, 15000),
        CarDamage.WheelCheck => WheelCheckPoints,
        CarDamage.Explosion => ExplosionPoints,
        CarDamage.TankerExplosion => TankerExplosionPoints,
        _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
    };
}
