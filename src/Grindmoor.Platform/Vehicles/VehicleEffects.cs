/*
 * Pairs each asset path with a factory that builds a GameObject carrying one ParticleSystem.
 * Register hands these factories to the resource folder, and WheelSkids later loads its smoke
 * through the same constant, so registration has to come before a car's Start for that lookup to
 * succeed.
 */
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Vehicles;

/// <summary>The vehicle package's effect templates in the resource folder "Particle".</summary>
public static class VehicleEffects
{
    public const string TyreSmokeAsphalt = "Particle/TyreSmokeAsphalt";
    public const string ContactSparks = "Particle/ContactSparks";
    public const string FireMobile = "Particle/FireMobile";

    public static void Register(ResourceFolder assets)
    {
        assets.Register(TyreSmokeAsphalt, () => Effect("TyreSmokeAsphalt", ParticleSettings.TyreSmoke));
        assets.Register(ContactSparks, () => Effect("ContactSparks", ParticleSettings.Sparks));
        assets.Register(FireMobile, () => Effect("FireMobile", ParticleSettings.Fire));
    }

    private static GameObject Effect(string name, ParticleSettings settings)
    {
        var go = new GameObject(name);
        go.AddComponent(new ParticleSystem { Settings = settings });
        return go;
    }
}
