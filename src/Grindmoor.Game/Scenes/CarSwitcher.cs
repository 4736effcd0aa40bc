using Grindmoor.Game.Content.Cars;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Scenes;

/// <summary>Free driving: N and B swap the player's car for the next or previous one of the car list, where it stands.</summary>
public sealed class CarSwitcher : Component
{
    private int index = -1;

    protected override void Update()
    {
        var input = Engine.Input;
        int step = input.WasPressed(Key.N) ? 1 : input.WasPressed(Key.B) ? -1 : 0;
        if (step == 0 || VehicleWorld.ActivePlayerOf(Scene) is not { } current) return;
        var cars = Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder);
        if (index < 0) index = Math.Max(0, cars.FindIndex(c => current.Name.StartsWith(c.Name, StringComparison.Ordinal)));
        index = (index + step + cars.Count) % cars.Count;
        var pose = current.Transform;
        var next = Scene.Instantiate(cars[index], pose.Position + System.Numerics.Vector3.UnitY * 0.3f, pose.Rotation);
        next.Tag = "Player";
        Scene.Destroy(current.GameObject);
    }
}
