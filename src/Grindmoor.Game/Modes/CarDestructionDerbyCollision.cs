using System.Collections;
using System.Numerics;
using Grindmoor.Game.World;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>
/// Turns a derby car's collisions into damage, keeps its life bar over it on screen, and eliminates it when
/// its life is gone: an AI car stops and burns; the player's car stops and burns, its camera left behind. Each
/// contact and the elimination are raised as world events, which the derby controller counts. On every car of
/// a Destruction Derby.
/// </summary>
public sealed class CarDestructionDerbyCollision : Component, ICollisionHandler
{
    public const string LifeSliderTag = "LifeSlider";

    /// <summary>Bars of cars farther than this from the player's car are hidden, in metres.</summary>
    public const float BarRange = 15f;

    /// <summary>Value <see cref="deadcount"/> takes when the player's car is eliminated: above any number of opponents.</summary>
    public const int PlayerOut = 9999999;

    /// <summary>Damage taken so far; only grows.</summary>
    public float collnumb;

    public Slider? life;
    public GameObject? slider;
    public bool gotslider;

    /// <summary>Screen position, in pixels from the top left, where the bar was last placed.</summary>
    public Vector2 pos;

    /// <summary>Set by the creator: this is the player's car.</summary>
    public bool isplayer;

    public bool finished;

    /// <summary>AI cars eliminated in the current match, or <see cref="PlayerOut"/>; class-wide, reset when a game scene starts, counted by the derby controller.</summary>
    public static int deadcount;

    /// <summary>Hit and elimination effects, loaded by the first car that starts.</summary>
    public static GameObject? Sparks, Fume, Fire;

    /// <summary>The hit effects this car has put on the cars it hit.</summary>
    public List<GameObject> EB = new();

    private UIRect? barRect;
    private Canvas? canvas;

    protected override void Start()
    {
        if (Fume is null)
        {
            Fume = Engine.Assets.Load<GameObject>(VehicleEffects.TyreSmokeAsphalt);
            Sparks = Engine.Assets.Load<GameObject>(VehicleEffects.ContactSparks);
            Fire = Engine.Assets.Load<GameObject>(VehicleEffects.FireMobile);
        }
        StartRoutine(getsliderC());
    }

    private IEnumerator getsliderC()
    {
        yield return new WaitForSeconds(0.1f);
        foreach (var bar in Scene.FindObjectsWithTag(LifeSliderTag))
        {
            if (bar.Name != Name || bar.GetComponent<Slider>() is not { } s) continue;
            slider = bar;
            life = s;
            barRect = bar.GetComponent<UIRect>();
            canvas = bar.GetComponentInParent<Canvas>();
            gotslider = true;
            life.MaxValue = (GetComponent<Rigidbody>()?.Mass ?? 0f) * 0.25f;
            life.Value = life.MaxValue;
        }
    }

    /// <summary>
    /// Life lost in one contact at relative speed <paramref name="v"/>: against another derby car 1.1 × v for the
    /// player's car and 2.5 × v for an AI car at any speed; against anything else nothing below 5, 0.5 × v from 5,
    /// and 25 × v more from 50.
    /// </summary>
    public static float Damage(float v, bool hitCar, bool player)
    {
        if (hitCar) return v * (player ? 1.1f : 2.5f);
        float d = v >= 5f ? v * 0.5f : 0f;
        if (v >= 50f) d += v * 25f;
        return d;
    }

    public void OnCollisionEnter(Collision collision)
    {
        float v = collision.RelativeVelocity.Length();
        bool hitCar = collision.GameObject.CompareTag("Player");
        float damage = Damage(v, hitCar, isplayer);
        collnumb += damage;
        WorldEvents.Of(Scene).RaiseDerbyCarHit(GameObject, collision.GameObject, damage);
        if (!hitCar || Fume is null || Sparks is null) return;
        EB.Add(Scene.Instantiate(Fume, collision.Transform));
        EB.Add(Scene.Instantiate(Sparks, collision.Transform));
        StartRoutine(DeleteParticles());
    }

    protected override void Update()
    {
        if (!gotslider || life is null) return;
        if (!finished)
        {
            PlaceBar();
            life.Value = life.MaxValue - collnumb;
        }
        if (life.Value > 0f || finished) return;
        finished = true;
        if (isplayer) destroyPlayer();
        else destroyIA();
        WorldEvents.Of(Scene).RaiseDerbyCarOut(GameObject);
    }

    /// <summary>
    /// Puts the bar 2 m above the car on screen, at 0.8 of its size for the player's car and 0.5 for an AI car,
    /// shown while the car is within <see cref="BarRange"/> of the player's car and in front of the camera (a
    /// point behind the camera projects to a mirrored spot).
    /// </summary>
    private void PlaceBar()
    {
        if (slider is null || barRect is null) return;
        var player = VehicleWorld.ActivePlayerOf(Scene);
        bool near = player is not null && Vector3.Distance(player.Transform.Position, Transform.Position) <= BarRange;
        var screen = Camera.Main(Scene)?.WorldToScreenPoint(Transform.Position + new Vector3(0f, 2f, 0f));
        bool inFront = screen is { Z: > 0f };
        slider.SetActive(near && inFront);
        if (!inFront || canvas is null) return;
        pos = new Vector2(screen!.Value.X, screen.Value.Y);
        barRect.Position = canvas.ScreenToCanvas(pos);
        barRect.Scale = new Vector2(isplayer ? 0.8f : 0.5f);
    }

    public void destroyIA()
    {
        Scene.Destroy(GetComponent<AiDriver>());
        Brake(GetComponent<CarController>());
        PlayExplosion();
        if (Fire is not null) Scene.Instantiate(Fire, Transform);
        Scene.Destroy(slider);
    }

    public void destroyPlayer()
    {
        if (GetComponent<CarController>() is { } car)
        {
            car.ExternalControl = true;
            Brake(car);
        }
        Scene.Destroy(Camera.Main(Scene)?.GetComponent<FollowCamera>());
        Scene.Destroy(slider);
        PlayExplosion();
        if (Fire is not null) Scene.Instantiate(Fire, Transform);
        Time.TimeScale = 1f;
    }

    /// <summary>Full brake and no throttle, held from outside for good.</summary>
    private static void Brake(CarController? car)
    {
        car?.SetBrake(1f);
        car?.SetThrottle(0f);
    }

    private void PlayExplosion()
    {
        var clips = DestructionDerbyHandler.Explosion;
        if (clips.Count == 0) return;
        Camera.Main(Scene)?.GetComponent<AudioSource>()?.PlayOneShot(clips[Random.IntExclusive(0, clips.Count)]);
    }

    private IEnumerator DeleteParticles()
    {
        yield return new WaitForSeconds(20f);
        foreach (var effect in EB)
            if (!effect.IsDestroyed) Scene.Destroy(effect);
        EB.Clear();
    }
}
