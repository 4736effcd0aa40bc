using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Props;

/// <summary>
/// Makes the meshes of a prop kind from its data: one mesh per piece, its shapes in their colours, placed
/// around the piece's own centre (where its body will turn).
/// </summary>
public static class PropMesher
{
    public static PropPiece[] Pieces(PropKindData kind, IReadOnlyDictionary<string, float[]> colors) =>
        kind.Pieces.Select(piece =>
        {
            var center = MapBuilder.Vec(piece.Center);
            var b = new MeshBuilder(kind.Kind + " " + piece.Name) { Placement = Matrix4x4.CreateTranslation(-center) };
            foreach (var s in piece.Shapes) AddShape(b, s, colors);
            return new PropPiece(piece.Name, b.Build(), center, MapBuilder.Vec(piece.Box));
        }).ToArray();

    /// <summary>Adds one shape of a data file to <paramref name="b"/> in its colour.</summary>
    public static void AddShape(MeshBuilder b, PropShapeData s, IReadOnlyDictionary<string, float[]> colors)
    {
        var c = colors[s.Color];
        b.VertexColor = new Color(c[0], c[1], c[2]);
        var at = MapBuilder.Vec(s.At);
        _ = s.Shape switch
        {
            PropFile.Box => b.AddBox(at, MapBuilder.Vec(s.Size!), s.Bevel),
            PropFile.Cylinder => b.AddCylinder(at, s.Radius!.Value, s.Height!.Value, s.Sides!.Value),
            PropFile.Cone => b.AddCone(at, s.Radius!.Value, s.Height!.Value, s.Sides!.Value),
            _ => b.AddWedge(at, MapBuilder.Vec(s.Size!)),
        };
    }
}
