/*
 * Turns the end of driving into the replay and gives the player its two actions, explosions and
 * pushes. StopPlayerCar marks the run as stopped, takes the car and camera away from driving, then
 * starts two routines and a repeating score check. One routine brings up the replay controls, the
 * other begins the camera cycle that finally pays out. Explosions add to the class-wide score, so
 * they feed the payout and can put off the end of the replay.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;
using Grindmoor.Platform.Vehicles.Dashboard;

namespace Grindmoor.Game.CrashTime;

public sealed partial class CrashTimeHandler
{
    /// <summary>Stops the player's car and starts the replay.</summary>
    public void StopPlayerCar()
    {
        // From here on TakePickup refuses pick-ups, and Update and LateUpdate begin their replay
        // work.
        OnCollisionStopAI.Done = true;
        // Starts the clock that ReplayTimeUp measures ReplayLimit against.
        stoppedAt = Time.Time;
        GetComponent<GameUiHandler>()?.EnterPhase(RunPhase.Replay);
        if (VehicleWorld.ActivePlayerOf(Scene) is { } car)
        {
            car.StopEngine();
            car.ExternalControl = true;
        }
        if (MainCamGM?.GetComponent<FollowCamera>() is { } follow) follow.Enabled = false;
        // Nothing is moved out of the replay camera's sight: the pile-up plays out alike whichever camera films it.
        if (Scene.FindObjectOfType<TrafficManager>() is { } traffic) traffic.RelocateAfter = 0f;
        if (UICanvas is not null)
        {
            // The dashboard's pieces sit on the canvas or on its children.
            var go = UICanvas;
            var dashboard = new List<Component>();
            dashboard.AddRange(go.GetComponentsInChildren<DashboardButtons>(includeInactive: true));
            dashboard.AddRange(go.GetComponentsInChildren<DashboardDisplay>(includeInactive: true));
            dashboard.AddRange(go.GetComponentsInChildren<DashboardInputReader>(includeInactive: true));
            dashboard.AddRange(go.GetComponentsInChildren<DashboardColors>(includeInactive: true));
            dashboard.AddRange(go.GetComponentsInChildren<MobileButtons>(includeInactive: true));
            dashboard.AddRange(go.GetComponentsInChildren<DemoPanel>(includeInactive: true));
            foreach (var c in dashboard) Scene.Destroy(c);
        }
        StartRoutine(WaitBeforeFocus());
        StartRoutine(UiGo());
        NoControl();
        // Read again because SlowMotion uses this field on each frame of the replay.
        quality = Engine.Prefs.GetInt(PrefKeys.Quality);
        if (quality <= 1) Time.TimeScale = LowQualityPace;
        // The first check comes after 10 seconds, then one every 2. Each check that finds the
        // score unchanged raises timeEND, which a changed score does not reset, and Update ends
        // the replay once it reaches 2.
        InvokeRepeating(checkscore, 10f, 2f);
    }

    /// <summary>Hides the driving UI and widens the camera.</summary>
    public void NoControl()
    {
        foreach (var o in new[] { a, b, c, d, e, f, g }) o?.SetActive(false);
        if (MainCam is not null) MainCam.FieldOfView = 75f;
    }

    private IEnumerator UiGo()
    {
        yield return new WaitForSeconds(1.5f);
        ScoreDisplay?.SetActive(true);
        Explosions?.SetActive(true);
        Controllers?.SetActive(true);
    }

    private IEnumerator WaitBeforeFocus()
    {
        yield return new WaitForSeconds(1.5f);
        // The swing to the first crash starts from the car the camera was filming.
        if (Player is not null) CurrentToLook = CurrentToLookLERP = Player.Transform.Position;
        // Set only after both look points hold the car's position, since LateUpdate turns the
        // camera towards them as soon as this is true.
        lookto = true;
        // Focus schedules its own next call through WaitAfterFocus until camDone is set, and then
        // calls EndRun.
        Focus();
    }

    /// <summary>One explosion at the car, within the car's allowance.</summary>
    public void explodePlayer()
    {
        int allowed = ExplosionsAllowed;
        if (explosionnumber < allowed && Player is not null)
        {
            if (Explosion.Count > 0) MainCamGM?.GetComponent<Platform.Audio.AudioSource>()?.PlayOneShot(Explosion[Random.IntExclusive(0, Explosion.Count)]);
            var at = Player.Transform.Position;
            CurrentToLook = at;
            var hit = Scene.GetSystem<PhysicsWorld>().OverlapSphere(at, 75f);
            if (ExplosionParticle is not null) Scene.Instantiate(ExplosionParticle, at, Quaternion.Identity);
            // Raw points: the next MultiplyNewDamage applies DamageFactor, so a draw of 1000
            // counts as 2000 with a factor of 2.
            score += Random.IntInclusive(150, 2554);
            Player.GetComponent<Rigidbody>()?.AddExplosionForce(150000f, at, 5f);
            foreach (var collider in hit)
            {
                // Scoring and force go by collider, so a body is counted once for each collider
                // found on its object.
                if (collider.IsDestroyed || collider.GameObject.GetComponent<Rigidbody>() is not { } body) continue;
                score += Random.IntInclusive(150, 2554);
                body.AddExplosionForce(125000f, collider.Transform.Position, 5f);
            }
            explosionnumber++;
            SetText(Explosions, 0, ExplosionsLeftText());
        }
        // Outside the check above, so a call with nothing left also hides the panel.
        if (allowed - explosionnumber < 1) Explosions?.SetActive(false);
    }

    /// <summary>One push of the car: 0 along the controller's forward axis, 1 back, 2 right, 3 left; any other number uses up a push.</summary>
    public void controlCar(int i)
    {
        // Pushes are limited by the car's own explosion count; BonusExplosions adds none.
        int allowed = CarINF?.Explosions ?? 0;
        if (displacementnumber < allowed && Player is not null)
        {
            CurrentToLook = Player.Transform.Position;
            Vector3? direction = i switch
            {
                0 => Transform.Forward,
                1 => -Transform.Forward,
                2 => Transform.Right,
                3 => -Transform.Right,
                _ => null,
            };
            // Scaling by mass gives every car the same change of speed, 5000 / 150 or about 33.3:
            // a mass of 1500 gets an impulse of 50000.
            if (direction is Vector3 dir && Player.GetComponent<Rigidbody>() is { } body) body.AddImpulse(dir * (body.Mass / 150f) * 5000f);
            displacementnumber++;
            SetText(Controllers, 4, (allowed - displacementnumber).ToString(CultureInfo.InvariantCulture));
        }
        if (allowed - displacementnumber <= 0) Controllers?.SetActive(false);
    }
}
