using System.Numerics;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// Drives a car's wheel colliders from a <see cref="CarInput"/>: engine torque up to a top speed it never
/// exceeds, brakes, speed-sensitive steering, a handbrake, and down-force and anti-roll for stability. The
/// wheels are listed front left, front right, rear left, rear right; the tyre meshes follow them.
/// Tuning that worked for a 1200 kg car: 2000 N·m per driven wheel, 3000 N·m of brake per wheel.
/// </summary>
public sealed class CarController : Component
{
    /// <summary>Top speed in km/h; the car never goes faster under its own power or downhill.</summary>
    public float MaxSpeedKmh = 160f;

    /// <summary>Peak drive torque per driven wheel, N·m.</summary>
    public float MotorTorque = 2000f;

    /// <summary>Brake torque per wheel at full brake, N·m.</summary>
    public float BrakeTorque = 3000f;

    /// <summary>Steering lock at a standstill and at top speed, degrees.</summary>
    public float MaxSteerAngle = 34f;

    public float HighSpeedSteerAngle = 9f;

    public DriveType Drive = DriveType.RearWheels;

    /// <summary>Down-force in newtons per (m/s)², pressing the car onto the road as it goes faster.</summary>
    public float DownForce = 1.2f;

    /// <summary>May become the player's car when it starts (false for AI and traffic cars).</summary>
    public bool PlayerDrivable = true;

    public WheelCollider[] Wheels = [];

    /// <summary>Plays the engine loop, its pitch rising through five gears with the speed; may be null.</summary>
    public AudioSource? EngineSound;

    private const int Gears = 5;

    /// <summary>Tyre meshes, in the order of <see cref="Wheels"/>; may be shorter or hold nulls.</summary>
    public Transform?[] Tyres = [];

    private Rigidbody? body;
    private CarInput driverInput;
    private float? outsideThrottle, outsideBrake, outsideSteer;
    private float steer;

    /// <summary>The engine runs; when it is off the wheels get no drive.</summary>
    public bool EngineRunning { get; private set; } = true;

    /// <summary>While set the car takes no input from its driver (outside throttle and brake still apply).</summary>
    public bool ExternalControl { get; set; }

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    /// <summary>Speed along the car's forward axis in km/h (negative when reversing).</summary>
    public float ForwardSpeedKmh => Body is { } b ? Vector3.Dot(b.Velocity, Transform.Forward) * 3.6f : 0f;

    public float SpeedKmh => Body is { } b ? b.Velocity.Length() * 3.6f : 0f;

    /// <summary>Throttle and brake as applied in the last physics step.</summary>
    public float AppliedThrottle { get; private set; }

    public float AppliedBrake { get; private set; }

    public void StopEngine()
    {
        EngineRunning = false;
        EngineSound?.Stop();
    }

    public void StartEngine() => EngineRunning = true;

    /// <summary>The driver's wishes (the player's or an AI's), kept until the next call; ignored while <see cref="ExternalControl"/> is set.</summary>
    public void SetInput(CarInput input) => driverInput = input.Clamped();

    /// <summary>Holds the throttle at a value set from outside until it is set again; null gives it back to the driver.</summary>
    public void SetThrottle(float? value) => outsideThrottle = value is float v ? Math.Clamp(v, -1f, 1f) : null;

    /// <summary>Holds the brake at a value set from outside until it is set again; null gives it back to the driver.</summary>
    public void SetBrake(float? value) => outsideBrake = value is float v ? Math.Clamp(v, 0f, 1f) : null;

    /// <summary>Holds the steering at a value set from outside until it is set again; null gives it back to the driver.</summary>
    public void SetSteer(float? value) => outsideSteer = value is float v ? Math.Clamp(v, -1f, 1f) : null;

    protected internal override void Start()
    {
        if (PlayerDrivable) Scene.GetSystem<VehicleWorld>().ActivePlayer = this;
    }

    protected internal override void OnDestroy()
    {
        if (GameObject.Scene?.FindSystem<VehicleWorld>() is { } world && world.ActivePlayer == this) world.ActivePlayer = null;
    }

    protected internal override void FixedUpdate()
    {
        var rb = Body;
        if (rb is null || Wheels.Length == 0) return;
        var input = ExternalControl ? CarInput.None : driverInput;
        float throttle = outsideThrottle ?? input.Throttle;
        float brake = outsideBrake ?? input.Brake;
        bool hold = ExternalControl && outsideThrottle is null && outsideBrake is null;

        float forward = Vector3.Dot(rb.Velocity, Transform.Forward);
        float maxSpeed = MaxSpeedKmh / 3.6f;
        // Pedal down while rolling the other way brakes first, then drives that way.
        if (throttle < 0f && forward > 1f)
        {
            brake = MathF.Max(brake, -throttle);
            throttle = 0f;
        }
        else if (throttle > 0f && forward < -1f)
        {
            brake = MathF.Max(brake, throttle);
            throttle = 0f;
        }
        if (hold) brake = 1f;
        if (!EngineRunning) throttle = 0f;

        float speedShare = Math.Clamp(MathF.Abs(forward) / maxSpeed, 0f, 1f);
        // Torque fades to nothing just short of the top speed (in reverse a quarter of it), so one step's
        // drive cannot carry the car past it.
        float limit = (throttle >= 0f ? maxSpeed : maxSpeed * 0.25f) * 0.99f;
        float fade = Math.Clamp(1f - MathF.Abs(forward) / limit, 0f, 1f);
        float torque = throttle * MotorTorque * MathF.Min(1f, 0.35f + 1.6f * fade) * (fade > 0f ? 1f : 0f);

        float lockAngle = MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * speedShare;
        float target = (outsideSteer ?? input.Steer) * lockAngle;
        steer += Math.Clamp(target - steer, -160f * GameClock.FixedStep, 160f * GameClock.FixedStep);

        int driven = Drive == DriveType.AllWheels ? Wheels.Length : Math.Min(2, Wheels.Length);
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            if (w is null || w.IsDestroyed) continue;
            bool front = i < 2;
            bool drives = Drive switch { DriveType.FrontWheels => front, DriveType.RearWheels => !front, _ => true };
            w.MotorTorque = drives ? torque * 2f / Math.Max(2, driven) : 0f;
            float b = brake * BrakeTorque;
            if (!front && input.Handbrake && !ExternalControl) b = MathF.Max(b, BrakeTorque * 1.5f);
            w.BrakeTorque = b;
            w.SteerAngle = front ? steer : 0f;
        }

        AppliedThrottle = throttle;
        AppliedBrake = brake;
        rb.AddForce(-Transform.Up * (DownForce * forward * forward));
        if (EngineRunning)
        {
            var v = rb.Velocity;
            float cap = maxSpeed * 0.995f;
            if (v.Length() > cap) rb.Velocity = v * (cap / v.Length());
        }
    }

    protected internal override void Update()
    {
        if (EngineSound is not { Clip: not null } sound || !EngineRunning) return;
        if (!sound.IsPlaying)
        {
            sound.Loop = true;
            sound.Play();
        }
        // Revs climb through each gear and drop at the change.
        var (gear, revs) = GearAndRevs();
        sound.Pitch = 0.75f + 0.12f * (gear - 1) + 0.95f * revs;
        sound.Volume = 0.45f + 0.35f * MathF.Abs(AppliedThrottle);
    }

    /// <summary>The gear shown to the driver: -1 while reversing, else 1 to 5 as the speed climbs (the one the engine's pitch follows).</summary>
    public int Gear => ForwardSpeedKmh < -1f ? -1 : GearAndRevs().Gear;

    /// <summary>The forward gear for the speed, 1 to 5, and how far through it the revs are, 0 to 1.</summary>
    private (int Gear, float Revs) GearAndRevs()
    {
        float share = Math.Clamp(MathF.Abs(ForwardSpeedKmh) / MathF.Max(1f, MaxSpeedKmh), 0f, 1f) * Gears;
        int gear = Math.Min(Gears - 1, (int)share);
        return (gear + 1, share - gear);
    }

    protected internal override void LateUpdate()
    {
        for (int i = 0; i < Wheels.Length && i < Tyres.Length; i++)
        {
            var w = Wheels[i];
            var tyre = Tyres[i];
            if (w is null || tyre is null || w.IsDestroyed || tyre.GameObject.IsDestroyed || tyre.Parent is null) continue;
            w.GetWorldPose(out var position, out var rotation);
            tyre.SetPositionAndRotation(position, rotation);
        }
    }
}
