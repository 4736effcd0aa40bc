using System.Numerics;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.World;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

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

    public const float DebrisMass = 12f;

    private static readonly Lazy<List<AudioClip>> crashes = new(() => SoundBank.Crashes().Select(SoundResources.ToClip).ToList());
    private static readonly Lazy<List<AudioClip>> explosions = new(() => SoundBank.Explosions().Select(SoundResources.ToClip).ToList());

    /// <summary>Scraped paint: the car's colour is put back on it, so only the sheen goes.</summary>
    public static readonly Material CrashedScraped = new("Crashed Scraped", new Color(0.55f, 0.55f, 0.55f)) { Gloss = 0.12f };

    /// <summary>Burnt, dusty paint for the bigger bodies.</summary>
    public static readonly Material CrashedBurnt = new("Crashed Burnt", new Color(0.35f, 0.33f, 0.3f)) { Gloss = 0.03f };

    private static readonly Lazy<GameObject> debris = new(Debris);
    private static readonly Lazy<GameObject> explosion = new(Explosion);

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

    /// <summary>A bent body panel with a flash where it breaks off; gone after a while so wrecks stay cheap.</summary>
    private static GameObject Debris()
    {
        var go = new GameObject("WreckDebris");
        var b = new MeshBuilder("WreckDebris") { VertexColor = new Color(0.3f, 0.3f, 0.32f) };
        b.AddBox(Vector3.Zero, new Vector3(0.6f, 0.06f, 0.45f));
        b.VertexColor = new Color(0.18f, 0.18f, 0.19f);
        b.AddWedge(new Vector3(0.2f, 0.08f, 0f), new Vector3(0.25f, 0.12f, 0.4f));
        MeshRenderer.Attach(go, b.Build(), new Material("Debris", Color.White) { Gloss = 0.4f });
        go.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.12f, 0.45f) });
        go.AddComponent(new Rigidbody { Mass = DebrisMass });
        go.AddComponent(new ParticleSystem { Settings = ParticleSettings.DebrisFlash });
        go.AddComponent<DestroyAfterTime>();
        return go;
    }

    /// <summary>A fireball with a plume of black smoke that rises from the wreck, then clears.</summary>
    private static GameObject Explosion()
    {
        var go = new GameObject("WreckExplosion");
        go.AddComponent(new ParticleSystem { Settings = ParticleSettings.Explosion });
        var smoke = new GameObject("Smoke");
        smoke.Transform.SetParent(go.Transform, keepWorldPose: false);
        smoke.AddComponent(new ParticleSystem
        {
            Settings = ParticleSettings.Smoke with { StartColor = new(0.08f, 0.08f, 0.08f, 0.8f), EndColor = new(0.25f, 0.25f, 0.25f, 0f), Rate = 20 },
        });
        go.AddComponent<DestroyAfterTime>();
        return go;
    }
}
