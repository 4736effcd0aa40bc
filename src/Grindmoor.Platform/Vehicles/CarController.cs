using System.Numerics;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// Drives a car's wheel colliders from a <see cref="CarInput"/> through an engine and an automatic gearbox
/// sized from the car's mass and top speed, with brakes, engine braking, air drag, steering whose lock and
/// rate follow the speed, tyres that slide past their grip (the wheel physics moves the load between them),
/// a handbrake that locks the rear wheels, a drawn body that leans, and down-force for stability. The wheels are listed front left, front right, rear left, rear right; the tyre
/// meshes follow them.
/// </summary>
public sealed partial class CarController : Component
{
    /// <summary>Top speed on the flat in km/h: the engine's power, the gearing and the drag are sized to reach it.</summary>
    public float MaxSpeedKmh = 160f;

    /// <summary>A governor: above this speed, km/h, the engine gives no drive (the AI's cars in a derby are held to one).</summary>
    public float SpeedLimitKmh = float.PositiveInfinity;

    /// <summary>Brake torque per wheel at full brake, N·m.</summary>
    public float BrakeTorque = 3000f;

    /// <summary>Steering lock at a standstill, and the least lock at speed, degrees.</summary>
    public float MaxSteerAngle = 34f;

    public float HighSpeedSteerAngle = 4f;

    public DriveType Drive = DriveType.RearWheels;

    /// <summary>Down-force in newtons per (m/s)², pressing the car onto the road as it goes faster.</summary>
    public float DownForce = 1.2f;

    /// <summary>May become the player's car when it starts (false for AI and traffic cars).</summary>
    public bool PlayerDrivable = true;

    public WheelCollider[] Wheels = [];

    /// <summary>Plays the engine loop, its pitch following the revs; may be null.</summary>
    public AudioSource? EngineSound;

    /// <summary>Tyre meshes, in the order of <see cref="Wheels"/>; may be shorter or hold nulls.</summary>
    public Transform?[] Tyres = [];

    private Rigidbody? body;
    private CarInput driverInput;
    private float? outsideThrottle, outsideBrake, outsideSteer;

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
        float dt = GameClock.FixedStep;
        var input = ExternalControl ? CarInput.None : driverInput;
        float throttle = outsideThrottle ?? input.Throttle;
        float brake = outsideBrake ?? input.Brake;
        bool hold = ExternalControl && outsideThrottle is null && outsideBrake is null;

        float forward = Vector3.Dot(rb.Velocity, Transform.Forward);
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
        if (!EngineRunning || MathF.Abs(forward) * 3.6f > SpeedLimitKmh) throttle = 0f;

        var (drive, engineBrake) = Power(rb.Mass, forward, throttle, dt);
        Steer(outsideSteer ?? input.Steer, rb.Velocity.Length(), dt);
        Feel(rb.Velocity, dt);
        bool handbrake = input.Handbrake && !ExternalControl;

        int driven = Drive == DriveType.AllWheels ? Wheels.Length : Math.Min(2, Wheels.Length);
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            if (w is null || w.IsDestroyed) continue;
            bool front = i < 2;
            bool drives = Drive switch { DriveType.FrontWheels => front, DriveType.RearWheels => !front, _ => true };
            w.MotorTorque = drives ? drive / Math.Max(2, driven) : 0f;
            float b = brake * BrakeTorque + (drives ? engineBrake / Math.Max(2, driven) : 0f);
            if (!front && handbrake) b = MathF.Max(b, BrakeTorque * 1.5f);
            w.BrakeTorque = b;
            w.SteerAngle = front ? steer : 0f;
            SetGrip(w, front, handbrake);
        }

        AppliedThrottle = throttle;
        AppliedBrake = brake;
        var v = rb.Velocity;
        rb.AddForce(-Transform.Up * (DownForce * forward * forward) - v * (v.Length() * drag));
    }

    protected internal override void LateUpdate()
    {
        Lean();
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
