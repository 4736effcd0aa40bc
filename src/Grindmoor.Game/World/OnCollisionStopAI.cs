using System.Collections;
using System.Numerics;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.World;

/// <summary>
/// A traffic car's reaction to being hit: in No Crash it only raises the crash flag; elsewhere the player's
/// first touch stops the player's car, and from then on every car hit becomes a wreck, once.
/// </summary>
public sealed partial class OnCollisionStopAI : Component, ICollisionHandler
{
    /// <summary>The crash flag: the player's car has been stopped. Class-wide, cleared when a game scene starts.</summary>
    public static bool Done;

    /// <summary>The map's opening period is running: traffic cars spawned touching each other are removed. Class-wide.</summary>
    public static bool startingmap;

    /// <summary>Smoke, sparks and fire effect templates, loaded once by the first car that starts.</summary>
    public static GameObject? Fume, Sparks, Fire;

    public bool Did;
    public bool STOPED;
    public bool citern;
    public bool citernDONE;
    public bool Trailer;
    public bool istruck;
    public bool iscar;
    public bool is2;
    public bool nocolorchang;
    public GameObject? Particles;
    public GameObject? ExplosionPrefab;

    /// <summary>Where debris and the explosion appear, in the car's space.</summary>
    public Vector3 v;

    public Material? CrashedTXT1;
    public Material? CrashedTXT2;

    /// <summary>The windows' look on a wreck, put in the body renderer's <see cref="GlassSlot"/> with the crashed material (-1: no glass).</summary>
    public Material? CrashedGlass;
    public int GlassSlot = -1;
    public Color Colorsaved;
    public AudioSource? source;
    public List<AudioClip> CrashShound = new();
    public List<AudioClip> ExplosionSound = new();
    public List<GameObject> EB = new();
    public List<GameObject> MoreColorChange = new();

    protected override void Start()
    {
        if (Fume is null)
        {
            Fume = Engine.Assets.Load<GameObject>(VehicleEffects.TyreSmokeAsphalt);
            Sparks = Engine.Assets.Load<GameObject>(VehicleEffects.ContactSparks);
            Fire = Engine.Assets.Load<GameObject>(VehicleEffects.FireMobile);
        }
        source = GetComponent<AudioSource>();
        if (STOPED) source?.Stop();
        changeColor();
        // The trailer was made by the truck's own start, which runs first.
        if (GetComponent<TrafficTrailer>()?.trailer is { IsDestroyed: false } trailer) trailer.AddComponent(new TrailerContact { Truck = this });
        StartRoutine(WaitingMapStart());
    }

    private static IEnumerator WaitingMapStart()
    {
        yield return new WaitForSeconds(5f);
        startingmap = false;
    }
}
