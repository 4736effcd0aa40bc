/*
 * Selects which wheels CarController gives motor torque and engine braking.
 */
namespace Grindmoor.Platform.Vehicles;

public enum DriveType
{
    RearWheels,
    FrontWheels,
    AllWheels,
}
