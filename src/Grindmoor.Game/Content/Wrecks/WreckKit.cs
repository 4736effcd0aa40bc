using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.World;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Content.Wrecks;

/// <summary>
/// What a traffic or parked car template needs to become a wreck: the crash reaction with its sounds,
/// crashed materials, debris and explosion templates, and skid marks under each wheel.
/// </summary>
public static class WreckKit
{
    /// <summary>Cars heavier than this get a truck's mass when they crash.</summary>
    public const float TruckMass = 3000f;

    /// <summary>Cars from this mass up (vans, pickups, SUVs, trucks) take the second, duller crashed material.</summary>
    public const float HeavyLookMass = 1800f;

    private static readonly Lazy<List<AudioClip>> crashes = new(() => SoundBank.Crashes().Select(SoundResources.ToClip).ToList());
    private static readonly Lazy<List<AudioClip>> explosions = new(() => SoundBank.Explosions().Select(SoundResources.ToClip).ToList());

    /// <summary>A scuffed car: dull paint with scrapes, soot and rust; the car's colour is put back on it.</summary>
    public static readonly Material CrashedScraped = new("Crashed Scraped", new Color(0.78f, 0.76f, 0.72f), CrashedTexture.Scraped()) { Gloss = 0.15f };

    /// <summary>The bigger bodies: more soot than paint, scorched and rusty.</summary>
    public static readonly Material CrashedBurnt = new("Crashed Burnt", new Color(0.55f, 0.52f, 0.48f), CrashedTexture.Burnt()) { Gloss = 0.15f };

    /// <summary>Shattered glass for the windows of a wreck, in the glass's own tint.</summary>
    public static readonly Material BrokenGlass = new("Broken Glass", new Color(0.55f, 0.66f, 0.74f), CrashedTexture.BrokenGlass()) { Gloss = 0.35f };

    private static readonly Lazy<GameObject> debris = new(WreckEffects.Debris);
    private static readonly Lazy<GameObject> explosion = new(WreckEffects.WreckExplosion);

    /// <summary>
    /// Puts the burning wreck where the traffic's crash reaction loads its fire from, in place of the
    /// vehicle package's plain flames.
    /// </summary>
    public static void Register(ResourceFolder assets) => assets.Register(VehicleEffects.FireMobile, WreckEffects.BurningWreck);

    /// <summary>Equips <paramref name="car"/> and returns it, so a template factory can wrap its result.</summary>
    public static GameObject Equip(GameObject car, float mass, bool tanker = false, bool keepPaint = false)
    {
        bool hasSound = car.GetComponent<AudioSource>() is not null;
        car.AddComponent(new OnCollisionStopAI
        {
            citern = tanker,
            istruck = tanker || mass > TruckMass,
            iscar = !tanker && mass <= TruckMass,
            is2 = tanker || mass >= HeavyLookMass,
            nocolorchang = keepPaint,
            Particles = debris.Value,
            ExplosionPrefab = explosion.Value,
            CrashedTXT1 = CrashedScraped,
            CrashedTXT2 = CrashedBurnt,
            CrashedGlass = BrokenGlass,
            GlassSlot = car.GetComponent<MeshRenderer>() is { } body ? Array.IndexOf(body.SharedMaterials, Cars.CarTemplates.Glass) : -1,
            CrashShound = hasSound ? [.. crashes.Value] : [],
            ExplosionSound = hasSound ? [.. explosions.Value] : [],
        });
        for (int i = 0; i < car.Transform.ChildCount; i++)
        {
            var child = car.Transform.GetChild(i).GameObject;
            if (child.GetComponent<WheelCollider>() is not null) child.AddComponent<ApplySkidmark>();
        }
        return car;
    }
}
