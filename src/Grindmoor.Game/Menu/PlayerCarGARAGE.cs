using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Menu;

/// <summary>A car template's stats: set on the template, read by the garage and by Crash Time.</summary>
public sealed class PlayerCarGARAGE : Component
{
    /// <summary>Field of view of the garage camera while this car is on show, in degrees.</summary>
    public int DesiredFOV = 60;

    public int CoinPrice;

    /// <summary>Price in diamonds, an alternative to the coin price.</summary>
    public int DiamondPrice;

    /// <summary>Dollars per damage point, and the car's earnings factor.</summary>
    public float CoinMulti = 1f;

    /// <summary>Explosions, and separately pushes, the car has in a Crash Time run.</summary>
    public int Explosions = 1;
}
