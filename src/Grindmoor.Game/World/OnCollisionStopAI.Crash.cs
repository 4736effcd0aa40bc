using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.World;

public sealed partial class OnCollisionStopAI
{
    public const string PlayerTag = "Player";
    public const string CarTag = "Car";
    public const string CrashedTag = "CarCrashed";
    public const string CrashPointName = "CAMPOINTS";

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        var touch = WorldEvents.Of(Scene).PlayerTouch;
        if (touch == PlayerTouch.RaisesCrashFlag)
        {
            if (other.CompareTag(PlayerTag) && !Done) nocrashcrash();
            return;
        }
        if (STOPED) return;
        if (startingmap) DestroyCars(collision);
        bool player = other.CompareTag(PlayerTag);
        if (!Done)
        {
            if (!player) return;
            // Without a Crash Time run, no controller would ever end that stop: the touched car is wrecked and the player drives on.
            if (touch == PlayerTouch.StopsRun)
            {
                FirstCrash(collision);
                return;
            }
        }
        if (!Did && (player || other.CompareTag(CarTag) || other.CompareTag(CrashedTag))) CrashDone(collision);
    }

    public void nocrashcrash() => Done = true;

    /// <summary>In the opening period a car spawned touching another one goes.</summary>
    public void DestroyCars(Collision collision)
    {
        if (collision.GameObject.CompareTag(CarTag)) Scene.Destroy(GameObject);
    }

    public void FirstCrash(Collision collision)
    {
        WorldEvents.Of(Scene).RaiseRunCrashed();
        if (citern && !citernDONE) CiternRoutine();
        PlayOne(CrashShound);
        if (Trailer) SnapCoupling();
        WorldEvents.Of(Scene).RaiseCarDamaged(this, CarDamage.Crash);
        MarkCrashPoint(collision);
        BecomeWreck();
        Done = true;
        WheelsDestroy();
        spawnParticles();
        changeTexture();
        ChangeMass();
        CarBraking();
        StartRoutine(DeleteCar());
    }

    /// <summary>The car becomes a wreck at once; the rest of the crash (damage, smoke, debris, fire) follows in its turn (see <see cref="WreckQueue"/>).</summary>
    public void CrashDone(Collision collision)
    {
        // At once: out of the traffic, braked and cut loose, so a car waiting its turn does not drive on into the pile.
        BecomeWreck();
        if (Trailer) SnapCoupling();
        if (citern && !citernDONE) CiternRoutine();
        CarBraking();
        if (Scene.GetSystem<WreckQueue>().TakeTurn(this, collision)) Wreck(collision);
    }

    internal void Wreck(Collision collision)
    {
        WorldEvents.Of(Scene).RaiseCarDamaged(this, CarDamage.Crash);
        PlayOne(CrashShound);
        MarkCrashPoint(collision);
        if (Fume is not null && Sparks is not null)
        {
            EB.Add(Scene.Instantiate(Fume, collision.Transform));
            EB.Add(Scene.Instantiate(Sparks, collision.Transform));
            StartRoutine(DeleteParticles());
        }
        WheelsDestroy();
        spawnParticles();
        ChangeMass();
        if (Random.IntInclusive(0, 4) == 2)
        {
            changeTexture();
            FireS(Transform.Position);
        }
        StartRoutine(DeleteCar());
    }

    /// <summary>
    /// Tags the car a wreck and, once the run has crashed, takes the traffic's obstacle avoidance away
    /// scene-wide: driving cars plough into wrecks instead of queueing behind them, so the chain reaction spreads.
    /// </summary>
    private void BecomeWreck()
    {
        GameObject.Tag = CrashedTag;
        GameObject.Layer = 0;
        Did = true;
        if (Done && Scene.GetSystem<WreckQueue>().Traffic is { } traffic) traffic.AvoidObstacles = false;
    }

    /// <summary>Leaves a point for the replay camera where the other body was; it rides with the wreck.</summary>
    private void MarkCrashPoint(Collision collision)
    {
        var marker = Scene.CreateObject(CrashPointName, Transform);
        marker.Transform.Position = collision.Transform.Position;
        WorldEvents.Of(Scene).RaiseCrashPointLeft(marker.Transform);
    }

    private void SnapCoupling()
    {
        if (GetComponent<ConfigurableJoint>() is not { } joint) return;
        joint.BreakForce = 1f;
        joint.BreakTorque = 1f;
    }

    private void PlayOne(List<AudioClip> clips)
    {
        if (source is null || source.IsDestroyed || clips.Count == 0) return;
        source.PlayOneShot(clips[Random.IntExclusive(0, clips.Count)]);
    }
}
