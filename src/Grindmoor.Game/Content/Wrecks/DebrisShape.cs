using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Wrecks;

/// <summary>
/// One look a piece of debris can take. A panel is drawn in the car's paint on its outer face (first
/// sub-mesh) and bare metal beneath (second), so a tumbling piece flashes light against the road whatever
/// the paint; the other pieces have a colour of their own.
/// </summary>
public sealed record DebrisShape(Mesh Mesh, bool Painted, Color Color, float Gloss)
{
    public static readonly Color BareMetal = new(0.8f, 0.81f, 0.84f);

    /// <summary>Half the size of the box every piece collides as (metres).</summary>
    public static readonly Vector3 HalfSize = new(0.5f, 0.06f, 0.38f);

    private static readonly Lazy<DebrisShape[]> all = new(Make);

    /// <summary>A door skin, a bonnet folded in two, a bumper, a heap of glass and a torn bracket.</summary>
    public static DebrisShape[] All => all.Value;

    private static DebrisShape[] Make()
    {
        var door = new MeshBuilder("DebrisDoor");
        door.Slot = 1;
        door.AddBox(Vector3.Zero, new Vector3(1f, 0.05f, 0.72f), 0.015f);
        door.Slot = 0;
        door.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(0.96f, 0.012f, 0.68f));

        var bonnet = new MeshBuilder("DebrisBonnet");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            bonnet.Placement = Matrix4x4.CreateRotationZ(side * 0.45f) * Matrix4x4.CreateTranslation(side * 0.24f, 0.05f, 0f);
            bonnet.Slot = 1;
            bonnet.AddBox(Vector3.Zero, new Vector3(0.5f, 0.04f, 0.74f));
            bonnet.Slot = 0;
            bonnet.AddBox(new Vector3(0f, 0.025f, 0f), new Vector3(0.48f, 0.012f, 0.7f));
        }

        var bumper = new MeshBuilder("DebrisBumper");
        bumper.AddBox(Vector3.Zero, new Vector3(1.1f, 0.16f, 0.18f), 0.05f);
        bumper.AddBox(new Vector3(0.35f, 0.02f, 0.12f), new Vector3(0.3f, 0.08f, 0.12f));

        var glass = new MeshBuilder("DebrisGlass");
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            glass.AddWedge(new Vector3(MathF.Cos(a) * 0.3f, 0.02f, MathF.Sin(a) * 0.25f), new Vector3(0.22f, 0.04f, 0.3f));
        }

        var bracket = new MeshBuilder("DebrisBracket");
        bracket.AddBox(Vector3.Zero, new Vector3(0.8f, 0.08f, 0.12f));
        bracket.AddBox(new Vector3(0.36f, 0.12f, 0f), new Vector3(0.08f, 0.3f, 0.12f));
        bracket.AddWedge(new Vector3(-0.2f, 0.06f, 0.1f), new Vector3(0.3f, 0.1f, 0.25f));

        return
        [
            new(door.Build(), true, BareMetal, 0.5f),
            new(bonnet.Build(), true, BareMetal, 0.5f),
            new(bumper.Build(), false, new Color(0.1f, 0.1f, 0.11f), 0.2f),
            new(glass.Build(), false, new Color(0.62f, 0.78f, 0.86f), 0.95f),
            new(bracket.Build(), false, BareMetal, 0.7f),
        ];
    }
}
