using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Vehicles;

/// <summary>The vehicles of a scene, and which of them the player drives now.</summary>
public sealed class VehicleWorld : SceneSystem
{
    /// <summary>The car the player drives: the last player-drivable car that started. AI and traffic cars never become it.</summary>
    public CarController? ActivePlayer { get; internal set; }

    public static CarController? ActivePlayerOf(Scene scene) => scene.FindSystem<VehicleWorld>()?.ActivePlayer;
}
