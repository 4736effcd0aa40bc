/*
 * Builds the pieces of a map prop on the first request for its kind and answers later requests
 * from a cache that lasts as long as the process. Pieces switches on the kind, and each case hands
 * the local function Piece a name, a centre, a box size and a callback that draws the part. Cases
 * are written in the prop's own coordinates, with the ground at y = 0, and Piece shifts each mesh
 * by its centre. A new kind needs both a case in the switch and its name in Breakable or Solid.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// The map props as pieces, one shared mesh per piece. A breakable prop falls apart into its pieces; a
/// solid one (ramp, container) is a single piece that never moves. Each piece's mesh sits around the piece's
/// own centre (where its body will turn), and its box, a little inside the mesh, keeps the pieces apart.
/// </summary>
public static class PropMesher
{
    /// <summary>
    /// Each name needs a case of the same spelling in Pieces, which throws for any other.
    /// </summary>
    public static readonly string[] Breakable = ["barrier", "cone", "lamp", "tree", "bench", "hydrant", "crate", "sign"];

    public static readonly string[] Solid = ["ramp", "container"];

    // Shared by every engine in the process (tests run several at once).
    private static readonly ConcurrentDictionary<string, PropPiece[]> cache = new();

    /// <summary>
    /// The match is case-sensitive, and false covers unknown kinds as well as solid ones.
    /// </summary>
    public static bool IsBreakable(string kind) => Breakable.Contains(kind);

    /// <summary>
    /// The array handed out is the cached one itself, so a caller that changed an element would
    /// change it for later callers too.
    /// </summary>
    public static PropPiece[] Pieces(string kind)
    {
        if (cache.TryGetValue(kind, out var hit)) return hit;
        var list = new List<PropPiece>();
        void Piece(string name, Vector3 center, Vector3 box, Action<MeshBuilder> draw)
        {
            // The placement is set before drawing so that shapes given in prop coordinates land
            // around the origin: the lamp's head, drawn at y = 5.84 with its centre there, ends up
            // at y = 0.
            var b = new MeshBuilder(kind + " " + name) { Placement = Matrix4x4.CreateTranslation(-center) };
            draw(b);
            list.Add(new PropPiece(name, b.Build(), center, box));
        }

        var steel = new Color(0.3f, 0.32f, 0.35f);
        switch (kind)
        {
            case "lamp":
                Piece("Pole", new(0, 3f, 0), new(0.22f, 6f, 0.22f), b => b.Colored(steel).AddCylinder(new(0, 3f, 0), 0.1f, 6f, 8));
                // The mesh runs from the pole's axis to z = -1.36, but the box covers only -0.2 to
                // -1.3, clear of the pole's box, which ends at z = -0.11.
                Piece("Arm", new(0, 6f, -0.75f), new(0.18f, 0.14f, 1.1f), b => b.Colored(steel).AddBox(new(0, 6f, -0.68f), new(0.2f, 0.15f, 1.36f)));
                Piece("Head", new(0, 5.84f, -1.15f), new(0.32f, 0.08f, 0.46f), b => b.Colored(new(1f, 0.95f, 0.7f)).AddBox(new(0, 5.84f, -1.15f), new(0.35f, 0.1f, 0.5f)));
                break;
            case "tree":
                Piece("Trunk", new(0, 1.4f, 0), new(0.45f, 2.8f, 0.45f), b => b.Colored(new(0.42f, 0.28f, 0.16f)).AddCylinder(new(0, 1.4f, 0), 0.25f, 2.8f, 8));
                // The crown's mesh overlaps its neighbours while the boxes leave gaps: trunk up to
                // 2.8, crown 2.875 to 4.825, top from 4.95.
                Piece("Crown", new(0, 3.85f, 0), new(2.8f, 1.95f, 2.8f), b => b.Colored(new(0.22f, 0.48f, 0.2f)).AddBox(new(0, 3.8f, 0), new(3.2f, 2.6f, 3.2f), 0.8f));
                Piece("Top", new(0, 5.5f, 0), new(1.9f, 1.1f, 1.9f), b => b.Colored(new(0.28f, 0.56f, 0.24f)).AddBox(new(0, 5.3f, 0), new(2.2f, 1.8f, 2.2f), 0.6f));
                break;
            case "barrier":
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    Piece(side < 0 ? "LegL" : "LegR", new(side * 1.8f, 0.5f, 0), new(0.12f, 0.98f, 0.5f), b => b.Colored(steel).AddBox(new(side * 1.8f, 0.5f, 0), new(0.12f, 1f, 0.5f)));
                foreach (float y in (ReadOnlySpan<float>)[0.42f, 0.82f])
                    Piece(y < 0.5f ? "BoardLow" : "BoardTop", new(0, y, 0), new(3.4f, 0.26f, 0.1f), b =>
                    {
                        // Five planks of 0.7 centred from -1.4 to 1.4 make a board 3.5 long, white
                        // at both ends. Its box is 3.4 long, ending at 1.7, short of the legs'
                        // boxes at 1.74.
                        for (int i = 0; i < 5; i++)
                            b.Colored(i % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.85f, 0.12f, 0.1f)).AddBox(new(-1.4f + i * 0.7f, y, 0), new(0.7f, 0.28f, 0.08f));
                    });
                break;
            case "cone":
                Piece("Base", new(0, 0.025f, 0), new(0.42f, 0.05f, 0.42f), b => b.Colored(new(0.15f, 0.15f, 0.15f)).AddBox(new(0, 0.025f, 0), new(0.44f, 0.05f, 0.44f)));
                Piece("Cone", new(0, 0.39f, 0), new(0.3f, 0.6f, 0.3f), b =>
                {
                    b.Colored(new(1f, 0.45f, 0.05f)).AddCylinder(new(0, 0.375f, 0), 0.17f, 0.65f, 8);
                    // The band's radius is 0.01 larger than the body's, so it shows outside the
                    // orange.
                    b.Colored(Color.White).AddCylinder(new(0, 0.45f, 0), 0.18f, 0.12f, 8);
                });
                break;
            case "bench":
                var wood = new Color(0.5f, 0.33f, 0.2f);
                Piece("Seat", new(0, 0.45f, 0), new(1.76f, 0.07f, 0.48f), b => b.Colored(wood).AddBox(new(0, 0.45f, 0), new(1.8f, 0.08f, 0.5f)));
                Piece("Back", new(0, 0.8f, 0.22f), new(1.76f, 0.38f, 0.05f), b => b.Colored(wood).AddBox(new(0, 0.8f, 0.22f), new(1.8f, 0.4f, 0.06f)));
                // The legs' boxes stop at y = 0.39, under the seat's box, which starts at 0.415,
                // though the meshes meet at 0.41.
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    Piece(side < 0 ? "LegL" : "LegR", new(side * 0.8f, 0.2f, 0), new(0.07f, 0.38f, 0.46f), b => b.Colored(new(0.2f, 0.2f, 0.22f)).AddBox(new(side * 0.8f, 0.205f, 0), new(0.08f, 0.41f, 0.5f)));
                break;
            case "hydrant":
                var red = new Color(0.85f, 0.12f, 0.1f);
                Piece("Body", new(0, 0.35f, 0), new(0.27f, 0.68f, 0.27f), b => b.Colored(red).AddCylinder(new(0, 0.35f, 0), 0.15f, 0.7f, 8));
                Piece("Cap", new(0, 0.78f, 0), new(0.3f, 0.1f, 0.3f), b => b.Colored(new(0.9f, 0.75f, 0.1f)).AddCylinder(new(0, 0.78f, 0), 0.17f, 0.12f, 8));
                // The box starts 0.18 from the axis, outside the body's half width of 0.135, while
                // the mesh reaches in to 0.15 and touches the body.
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    Piece(side < 0 ? "NozzleL" : "NozzleR", new(side * 0.24f, 0.55f, 0), new(0.12f, 0.1f, 0.1f), b => b.Colored(red).AddBox(new(side * 0.23f, 0.55f, 0), new(0.16f, 0.12f, 0.12f)));
                break;
            case "crate":
                var planks = new Color(0.66f, 0.5f, 0.3f);
                Piece("Lid", new(0, 1.15f, 0), new(1.16f, 0.08f, 1.16f), b => b.Colored(planks).AddBox(new(0, 1.15f, 0), new(1.2f, 0.1f, 1.2f), 0.02f));
                // The halves' meshes meet at x = 0, but their boxes start 0.02 to either side, and
                // end at y = 1.07 below the lid's 1.11.
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    Piece(side < 0 ? "HalfL" : "HalfR", new(side * 0.3f, 0.55f, 0), new(0.56f, 1.04f, 1.16f), b => b.Colored(planks).AddBox(new(side * 0.3f, 0.55f, 0), new(0.6f, 1.1f, 1.2f), 0.04f));
                break;
            case "sign":
                Piece("Post", new(0, 1.3f, 0), new(0.1f, 2.6f, 0.1f), b => b.Colored(steel).AddCylinder(new(0, 1.3f, 0), 0.05f, 2.6f, 6));
                Piece("Plate", new(0, 2.35f, -0.1f), new(0.68f, 0.68f, 0.03f), b =>
                {
                    b.Colored(new(0.1f, 0.3f, 0.75f)).AddBox(new(0, 2.35f, -0.1f), new(0.7f, 0.7f, 0.04f));
                    // The stripe spans z = -0.13 to -0.12, so it lies on the plate's front face
                    // instead of inside it.
                    b.Colored(Color.White).AddBox(new(0, 2.35f, -0.125f), new(0.5f, 0.1f, 0.01f));
                });
                break;
            case "ramp":
                // A zero centre means no shift: the mesh keeps the prop's coordinates and rises
                // from the ground to 1.2.
                Piece("Ramp", Vector3.Zero, new(4f, 0.6f, 6f), b => b.Colored(new(0.55f, 0.55f, 0.58f)).AddWedge(new(0, 0.6f, 0), new(4f, 1.2f, 6f)));
                break;
            case "container":
                Piece("Container", Vector3.Zero, new(2.5f, 2.6f, 6f), b =>
                {
                    b.Colored(new(0.15f, 0.4f, 0.7f)).AddBox(new(0, 1.3f, 0), new(2.5f, 2.6f, 6f), 0.05f);
                    b.Colored(new(0.12f, 0.33f, 0.6f));
                    // Seven ribs from z = -2.7 to 2.7, each 2.56 wide against the body's 2.5,
                    // stand out 0.03 on either side.
                    for (int i = 0; i < 7; i++) b.AddBox(new(0, 1.3f, -2.7f + i * 0.9f), new(2.56f, 2.4f, 0.12f));
                });
                break;
            default:
                // Throwing here skips the store below, so an unknown kind never enters the cache.
                throw new ArgumentException($"No prop called \"{kind}\".", nameof(kind));
        }
        // Stored only once complete, so other threads never see a half-built list. Calls that miss
        // together each build a set, and the last one stored serves later calls.
        return cache[kind] = list.ToArray();
    }

    /// <summary>
    /// The colour stays on the builder for later shapes until set again, which is how one call
    /// colours all the container's ribs.
    /// </summary>
    private static MeshBuilder Colored(this MeshBuilder b, Color color)
    {
        b.VertexColor = color;
        return b;
    }
}
