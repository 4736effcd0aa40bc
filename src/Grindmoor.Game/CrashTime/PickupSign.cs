using System.Collections.Concurrent;
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.CrashTime;

/// <summary>
/// A Crash Time pick-up: a glowing sign floating over the road, spinning, taken by driving through it before
/// the first crash. It goes once taken, and with the stop triggers once the car has stopped.
/// </summary>
public sealed class PickupSign : Component, ITriggerHandler
{
    public const string Multiplier = "multiplier", Cash = "cash", Explosion = "explosion";

    public static readonly string[] Kinds = [Multiplier, Cash, Explosion];

    /// <summary>Height of the sign's centre above the road.</summary>
    public const float Height = 2.4f;

    /// <summary>The volume the car drives through to take it: wider than a lane, so a near pass counts.</summary>
    public static readonly Vector3 Reach = new(5f, 4f, 5f);

    public string Kind = Multiplier;
    public int Amount;
    public CrashTimeHandler? Handler;

    private float spin;

    protected override void Start() => Handler = Scene.FindObjectOfType<CrashTimeHandler>(includeInactive: true);

    public void OnTriggerEnter(Collider other)
    {
        if (Handler is null || OnCollisionStopAI.Done || !other.BodyObject.CompareTag("Player")) return;
        Handler.TakePickup(Kind, Amount);
        Scene.Destroy(GameObject);
    }

    public void OnTriggerExit(Collider other) { }

    protected override void Update()
    {
        if (OnCollisionStopAI.Done)
        {
            Scene.Destroy(GameObject);
            return;
        }
        spin += Time.DeltaTime;
        if (Transform.ChildCount > 0)
            Transform.GetChild(0).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    }

    /// <summary>Sign colours: gold for the multiplier, green for cash, red for the explosion.</summary>
    public static Color ColorOf(string kind) => kind switch
    {
        Cash => new(0.2f, 0.95f, 0.4f),
        Explosion => new(1f, 0.3f, 0.2f),
        _ => new(1f, 0.8f, 0.15f),
    };

    // Shared by every engine in the process (tests run several at once).
    private static readonly ConcurrentDictionary<string, (Mesh Mesh, Material Material)> looks = new();

    /// <summary>Builds the pick-up of <paramref name="data"/>: the trigger on the road, the spinning sign inside it.</summary>
    public static GameObject Place(Scene scene, PickupData data)
    {
        var go = scene.CreateObject("Pickup " + data.Kind);
        go.Transform.Position = MapBuilder.Vec(data.Position);
        go.AddComponent(new BoxCollider { Center = new(0, Reach.Y / 2f, 0), Size = Reach, IsTrigger = true });
        go.AddComponent(new PickupSign { Kind = data.Kind, Amount = data.Amount });
        var sign = scene.CreateObject("Sign");
        sign.Transform.SetParent(go.Transform, false);
        sign.Transform.LocalPosition = new(0, Height, 0);
        var (mesh, material) = Look(data.Kind);
        MeshRenderer.Attach(sign, mesh, material);
        return go;
    }

    /// <summary>
    /// A diamond road sign, a glowing rim round a darker face, with the kind's glyph on both sides in white:
    /// × for the multiplier, + for cash, a star for the explosion.
    /// </summary>
    private static (Mesh, Material) Look(string kind)
    {
        if (looks.TryGetValue(kind, out var look)) return look;
        var color = ColorOf(kind);
        var b = new MeshBuilder("Pickup " + kind) { VertexColor = color };
        b.AddBox(Vector3.Zero, new(2.2f, 2.2f, 0.22f), 0.06f);
        b.VertexColor = new Color(color.R * 0.35f, color.G * 0.35f, color.B * 0.35f);
        b.AddBox(Vector3.Zero, new(1.8f, 1.8f, 0.3f));
        float[] bars = kind switch { Cash => [0f, 90f], Explosion => [0f, 45f, 90f, 135f], _ => [45f, 135f] };
        b.VertexColor = Color.White;
        foreach (float degrees in bars)
        {
            // The sign stands turned by 45°: the glyph turns back so it reads upright.
            b.Placement = Matrix4x4.CreateRotationZ((degrees - 45f) * MathF.PI / 180f);
            b.AddBox(Vector3.Zero, new(1.3f, 0.26f, 0.36f));
        }
        look = (b.Build(), new Material("Pickup " + kind, Color.White) { Gloss = 0.3f, Emission = 0.8f });
        looks[kind] = look;
        return look;
    }
}
