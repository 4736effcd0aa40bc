using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>
/// The on-screen driving controls on the canvas: gas and brake pedals, and left/right buttons or a steering
/// wheel by the steering mode (tilt needs no control). They show only while the device is the on-screen one, and
/// on the desktop only once the mouse or a touch has been pressed: a player on the keys never sees them. Work with
/// the mouse as with touches.
/// </summary>
public sealed class MobileButtons : Component
{
    private Button? gas, brake, left, right;
    private UIRect? wheel, marker;

    /// <summary>Distance of the knob from the wheel's centre, canvas units.</summary>
    private const float RimRadius = 85f;
    private float wheelTurn, shownTurn;
    private Vector2? grab;
    private SteeringMode builtFor = (SteeringMode)(-1);
    private GameObject? root;

    /// <summary>-1 to 1 from the steering control.</summary>
    /// <summary>The pedals' captions, in the game's words.</summary>
    public string GasCaption = "", BrakeCaption = "";

    public float Steer { get; private set; }

    /// <summary>Steering from the keys and a gamepad, -1 to 1: the wheel shows it turned on top of its own drag.</summary>
    public float OtherSteer { get; set; }

    public bool Gas => gas is { IsPressed: true };

    public bool Brake => brake is { IsPressed: true };

    protected internal override void Update()
    {
        var settings = VehicleInputSettings.Of(Engine);
        if (settings.Steering != builtFor) Build(settings.Steering);
        if (Engine.Input.WasPressed(MouseButton.Left)) settings.PointerUsed = true;
        root!.SetActive(settings.Device == InputDevice.OnScreen && settings.PointerUsed);
        Steer = settings.Steering switch
        {
            SteeringMode.Buttons => (right is { IsPressed: true } ? 1f : 0f) - (left is { IsPressed: true } ? 1f : 0f),
            SteeringMode.Wheel => TurnWheel(),
            _ => Tilt(),
        };
    }

    protected internal override void OnDestroy()
    {
        if (root is not null) Scene.Destroy(root);
    }

    private void Build(SteeringMode mode)
    {
        if (root is not null) Scene.Destroy(root);
        builtFor = mode;
        root = UIFactory.CreateFill(Transform, "MobileControls").GameObject;
        var t = root.Transform;
        var dim = Color.FromBytes(30, 36, 52, 150);
        gas = UIFactory.CreateButton(t, "Gas", GasCaption, new(1f, 0f), new(-90, 110), new(120, 150), UITheme.Secondary.WithAlpha(0.85f));
        brake = UIFactory.CreateButton(t, "Brake", BrakeCaption, new(1f, 0f), new(-230, 90), new(120, 110), UITheme.Danger.WithAlpha(0.85f));
        left = right = null;
        wheel = marker = null;
        if (mode == SteeringMode.Buttons)
        {
            left = UIFactory.CreateButton(t, "Left", "<", new(0f, 0f), new(90, 100), new(120, 120), dim);
            right = UIFactory.CreateButton(t, "Right", ">", new(0f, 0f), new(230, 100), new(120, 120), dim);
        }
        else if (mode == SteeringMode.Wheel)
        {
            var panel = UIFactory.CreatePanel(t, "SteeringWheel", new(0f, 0f), new(150, 150), new(200, 200), dim);
            panel.CornerRadius = 100f;
            panel.BorderWidth = 10f;
            panel.BorderColor = Color.White.WithAlpha(0.6f);
            UIFactory.CreatePanel(panel.Transform, "Hub", new(0.5f), Vector2.Zero, new(44, 44), Color.White.WithAlpha(0.45f)).CornerRadius = 22f;
            // The canvas draws no turned rectangles: a knob on the rim shows where the wheel's top has turned to.
            var knob = UIFactory.CreatePanel(panel.Transform, "Knob", new(0.5f), new(0, RimRadius), new(30, 30), Color.White.WithAlpha(0.85f));
            knob.CornerRadius = 15f;
            marker = knob.GetComponent<UIRect>();
            wheel = panel.GetComponent<UIRect>();
        }
    }

    /// <summary>Dragging round the wheel turns it up to 135° each way; letting go springs it back.</summary>
    private float TurnWheel()
    {
        var input = Engine.Input;
        var canvas = GetComponentInParent<Canvas>();
        if (wheel is null || canvas is null) return 0f;
        var mouse = canvas.ScreenToCanvas(input.MousePosition);
        var box = wheel.Box;
        if (input.WasPressed(Input.MouseButton.Left) && box.Contains(mouse)) grab = mouse;
        if (!input.IsDown(Input.MouseButton.Left)) grab = null;
        if (grab is { } from)
        {
            float a0 = MathF.Atan2(from.Y - box.Center.Y, from.X - box.Center.X);
            float a1 = MathF.Atan2(mouse.Y - box.Center.Y, mouse.X - box.Center.X);
            float d = a1 - a0;
            if (d > MathF.PI) d -= MathF.Tau;
            if (d < -MathF.PI) d += MathF.Tau;
            wheelTurn = Math.Clamp(wheelTurn + d * 180f / MathF.PI, -135f, 135f);
            grab = mouse;
        }
        else wheelTurn *= MathF.Max(0f, 1f - 8f * Time.UnscaledDeltaTime);
        // Shown eased toward the keys' and the stick's steering too, so a key press turns it smoothly.
        shownTurn += (Math.Clamp(wheelTurn + OtherSteer * 135f, -135f, 135f) - shownTurn) * MathF.Min(1f, 12f * Time.UnscaledDeltaTime);
        float a = shownTurn * MathF.PI / 180f;
        if (marker is not null) marker.Position = new Vector2(MathF.Sin(a), MathF.Cos(a)) * RimRadius;
        return wheelTurn / 135f;
    }

    /// <summary>The mouse's place across the window (centre straight ahead), or a gamepad's left stick.</summary>
    private float Tilt()
    {
        var input = Engine.Input;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return 0f;
        float across = canvas.ScreenToCanvas(input.MousePosition).X / MathF.Max(1f, canvas.Size.X);
        return Math.Clamp((across - 0.5f) * 2.5f, -1f, 1f);
    }
}
