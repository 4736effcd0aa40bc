namespace Grindmoor.Platform.Traffic;

/// <summary>
/// The intelligent driver model: a car accelerates towards its desired speed and brakes smoothly to keep a
/// safe time gap to the car ahead, stopping <see cref="MinGap"/> metres behind it.
/// </summary>
public static class CarFollowing
{
    public const float MaxAcceleration = 2.2f;
    public const float ComfortBraking = 3.5f;
    public const float MaxBraking = 9f;
    public const float MinGap = 2.5f;
    public const float TimeGap = 1.2f;

    /// <summary>Acceleration in m/s² for speed <paramref name="v"/>, wished speed <paramref name="v0"/>,
    /// free space <paramref name="gap"/> to the leader and the leader's speed <paramref name="leaderSpeed"/>.</summary>
    public static float Acceleration(float v, float v0, float gap, float leaderSpeed)
    {
        float r = v / MathF.Max(v0, 0.1f);
        r *= r;
        float free = 1f - r * r;
        if (float.IsPositiveInfinity(gap)) return MaxAcceleration * free;
        float desired = MinGap + MathF.Max(0f, v * TimeGap + v * (v - leaderSpeed) / (2f * MathF.Sqrt(MaxAcceleration * ComfortBraking)));
        float g = MathF.Max(gap, 0.1f);
        float a = MaxAcceleration * (free - desired / g * (desired / g));
        return Math.Clamp(a, -MaxBraking, MaxAcceleration);
    }
}
