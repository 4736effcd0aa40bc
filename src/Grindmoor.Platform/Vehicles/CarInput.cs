namespace Grindmoor.Platform.Vehicles;

/// <summary>What a driver asks of a car in one frame: the player, an AI driver, autoplay and tests all drive through it.</summary>
/// <param name="Throttle">-1 (full reverse) to 1 (full ahead).</param>
/// <param name="Steer">-1 (full left) to 1 (full right).</param>
/// <param name="Brake">0 to 1.</param>
/// <param name="Handbrake">Locks the rear wheels.</param>
public readonly record struct CarInput(float Throttle, float Steer, float Brake, bool Handbrake = false)
{
    public static readonly CarInput None = default;

    public CarInput Clamped() => new(Math.Clamp(Throttle, -1f, 1f), Math.Clamp(Steer, -1f, 1f), Math.Clamp(Brake, 0f, 1f), Handbrake);
}
