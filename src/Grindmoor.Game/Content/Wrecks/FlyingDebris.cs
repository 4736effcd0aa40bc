using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Wrecks;

/// <summary>
/// A piece of debris torn off a car: it takes one of the debris shapes, in the car's paint where it is a
/// panel, and flies off outwards and upwards, tumbling, with the car's own speed. Shape and flight come from
/// the random rotation the piece was given, so the game's random sequence is not drawn on for looks.
/// </summary>
public sealed class FlyingDebris : Component
{
    /// <summary>
    /// Most pieces out at once in a scene; past it the oldest go first. A chain on the busiest map stays under
    /// it; a pile-up of thousands of wrecks would otherwise throw ten thousand tumbling bodies at the physics.
    /// </summary>
    public const int MaxPieces = 1000;

    /// <summary>The shapes a piece can take (set on the template).</summary>
    public DebrisShape[] Shapes = [];

    private Color paint = DebrisShape.BareMetal;
    private Vector3 carVelocity;

    /// <summary>Reads the paint and speed of the car the piece is made on, before it is let go.</summary>
    protected override void Awake()
    {
        var pieces = Scene.GetSystem<Pieces>().Live;
        pieces.Add(this);
        if (pieces.Count > MaxPieces)
        {
            var oldest = pieces[0];
            pieces.RemoveAt(0);
            // Off at once: a piece made and pushed out in one frame never enters a physics step.
            oldest.GameObject.SetActive(false);
            Scene.Destroy(oldest.GameObject);
        }
        if (Transform.Parent?.GameObject is not { } car) return;
        if (car.GetComponent<MeshRenderer>()?.SharedMaterial is { } body) paint = body.BaseColor;
        carVelocity = car.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
    }

    protected override void Start()
    {
        var turn = Transform.Rotation;
        if (Shapes.Length > 0)
        {
            var shape = Shapes[(int)((turn.X + 1f) * 997f) % Shapes.Length];
            GetComponent<MeshFilter>()!.SharedMesh = shape.Mesh;
            var materials = GetComponent<MeshRenderer>()!.Materials;
            materials[0].BaseColor = shape.Painted ? paint : shape.Color;
            materials[0].Gloss = shape.Gloss;
        }
        if (GetComponent<Rigidbody>() is not { } body) return;
        // Out along the piece's own up axis laid flat, 4–9 m/s, and 3–5.5 m/s up.
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var flat = new Vector3(up.X, 0f, up.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitX;
        body.Velocity = carVelocity + flat * (4f + 5f * MathF.Abs(up.Y)) + Vector3.UnitY * (3f + 2.5f * MathF.Abs(turn.W));
        body.AngularVelocity = Vector3.Transform(new Vector3(1f, 0.4f, 0.7f), turn) * 10f;
    }

    protected override void OnDestroy() => GameObject.Scene?.FindSystem<Pieces>()?.Live.Remove(this);

    /// <summary>The scene's pieces, oldest first.</summary>
    private sealed class Pieces : SceneSystem
    {
        public readonly List<FlyingDebris> Live = new();
    }
}
