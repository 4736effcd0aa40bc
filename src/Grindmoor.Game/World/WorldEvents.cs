using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>
/// The consequences the world's reactions raise, for the running mode's controller to handle with its own
/// rule (Crash Time pays for them). The world knows no mode: where no controller listens, they pass unheard.
/// Handlers run at once, inside the reaction, so what they draw from the scene's random source keeps its place.
/// </summary>
public sealed class WorldEvents : SceneSystem
{
    /// <summary>The rule of the scene's mode for a traffic car's touch of the player's car; the game scene controller sets it as it starts.</summary>
    public PlayerTouch PlayerTouch { get; set; }

    /// <summary>The player's first touch of traffic in a run that stops at it.</summary>
    public event Action? RunCrashed;

    /// <summary>A traffic car took damage of this kind.</summary>
    public event Action<OnCollisionStopAI, CarDamage>? CarDamaged;

    /// <summary>A breakable prop was knocked down.</summary>
    public event Action<DestructibleObjects>? PropBroke;

    /// <summary>A point for the replay camera to visit, left where a crash happened; it rides with the wreck.</summary>
    public event Action<Transform>? CrashPointLeft;

    /// <summary>A derby car took this much damage in a contact with the other object (a car, a wall, a prop).</summary>
    public event Action<GameObject, GameObject, float>? DerbyCarHit;

    /// <summary>A derby car's life is gone: it has stopped and burns.</summary>
    public event Action<GameObject>? DerbyCarOut;

    /// <summary>The player's car touched a parked car faster than walking pace.</summary>
    public event Action<GameObject>? ParkedCarTouched;

    public static WorldEvents Of(Scene scene) => scene.GetSystem<WorldEvents>();

    public void RaiseRunCrashed() => RunCrashed?.Invoke();

    public void RaiseCarDamaged(OnCollisionStopAI car, CarDamage damage) => CarDamaged?.Invoke(car, damage);

    public void RaisePropBroke(DestructibleObjects prop) => PropBroke?.Invoke(prop);

    public void RaiseCrashPointLeft(Transform point) => CrashPointLeft?.Invoke(point);

    public void RaiseDerbyCarHit(GameObject car, GameObject other, float damage) => DerbyCarHit?.Invoke(car, other, damage);

    public void RaiseDerbyCarOut(GameObject car) => DerbyCarOut?.Invoke(car);

    public void RaiseParkedCarTouched(GameObject parked) => ParkedCarTouched?.Invoke(parked);
}
