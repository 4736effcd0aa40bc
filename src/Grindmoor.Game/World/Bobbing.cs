using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>
/// Looks only: moves its object up and down (a crowd jumping to its feet) or drifts it sideways and back (ripples
/// on water) round where it started, on unscaled time, so it goes on through slow motion.
/// </summary>
public sealed class Bobbing : Component
{
    /// <summary>Metres of the move and the way it goes.</summary>
    public Vector3 Reach = new(0, 0.3f, 0);

    /// <summary>Turns a second, and where in its turn it starts (0 to 1).</summary>
    public float Rate = 1f, Phase;

    /// <summary>Only the upper half of each turn moves it (a jump), instead of a sway to both sides.</summary>
    public bool Jumps;

    private Vector3 start;

    protected override void Start() => start = Transform.LocalPosition;

    protected override void Update()
    {
        float s = MathF.Sin(((float)Time.UnscaledTime * Rate + Phase) * MathF.Tau);
        Transform.LocalPosition = start + Reach * (Jumps ? MathF.Max(0f, s) : s);
    }
}
