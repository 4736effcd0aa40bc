using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>The meshes of the map props, one shared mesh per kind, and the size of the box that collides.</summary>
public static class PropMesher
{
    private static readonly Dictionary<string, (Mesh Mesh, Vector3 Box)> cache = new();

    public static (Mesh Mesh, Vector3 Box) Get(string kind)
    {
        if (cache.TryGetValue(kind, out var hit)) return hit;
        var b = new MeshBuilder(kind);
        Vector3 box;
        switch (kind)
        {
            case "lamp":
                b.VertexColor = new Color(0.3f, 0.32f, 0.35f);
                b.AddCylinder(new Vector3(0, 3f, 0), 0.1f, 6f, 8);
                b.AddBox(new Vector3(0, 6f, -0.6f), new Vector3(0.2f, 0.15f, 1.4f));
                b.VertexColor = new Color(1f, 0.95f, 0.7f);
                b.AddBox(new Vector3(0, 5.88f, -1.15f), new Vector3(0.35f, 0.1f, 0.5f));
                box = new Vector3(0.3f, 6f, 0.3f);
                break;
            case "tree":
                b.VertexColor = new Color(0.42f, 0.28f, 0.16f);
                b.AddCylinder(new Vector3(0, 1.4f, 0), 0.25f, 2.8f, 8);
                b.VertexColor = new Color(0.22f, 0.48f, 0.2f);
                b.AddBox(new Vector3(0, 3.8f, 0), new Vector3(3.2f, 2.6f, 3.2f), 0.8f);
                b.VertexColor = new Color(0.28f, 0.56f, 0.24f);
                b.AddBox(new Vector3(0, 5.3f, 0), new Vector3(2.2f, 1.8f, 2.2f), 0.6f);
                box = new Vector3(0.6f, 6f, 0.6f);
                break;
            case "barrier":
                for (int i = 0; i < 5; i++)
                {
                    b.VertexColor = i % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.85f, 0.12f, 0.1f);
                    b.AddBox(new Vector3(-1.6f + i * 0.8f, 0.55f, 0), new Vector3(0.8f, 0.9f, 0.5f), 0.05f);
                }
                box = new Vector3(4f, 1f, 0.5f);
                break;
            case "cone":
                b.VertexColor = new Color(1f, 0.45f, 0.05f);
                b.AddCylinder(new Vector3(0, 0.35f, 0), 0.18f, 0.7f, 8);
                b.VertexColor = Color.White;
                b.AddCylinder(new Vector3(0, 0.45f, 0), 0.19f, 0.12f, 8);
                box = new Vector3(0.4f, 0.7f, 0.4f);
                break;
            case "bench":
                b.VertexColor = new Color(0.5f, 0.33f, 0.2f);
                b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f));
                b.AddBox(new Vector3(0, 0.8f, 0.22f), new Vector3(1.8f, 0.4f, 0.06f));
                b.VertexColor = new Color(0.2f, 0.2f, 0.22f);
                b.AddBox(new Vector3(-0.8f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.5f));
                b.AddBox(new Vector3(0.8f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.5f));
                box = new Vector3(1.8f, 1f, 0.5f);
                break;
            case "hydrant":
                b.VertexColor = new Color(0.85f, 0.12f, 0.1f);
                b.AddCylinder(new Vector3(0, 0.4f, 0), 0.15f, 0.8f, 8);
                b.AddBox(new Vector3(0, 0.55f, 0), new Vector3(0.5f, 0.12f, 0.12f));
                box = new Vector3(0.35f, 0.85f, 0.35f);
                break;
            case "crate":
                b.VertexColor = new Color(0.66f, 0.5f, 0.3f);
                b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), 0.06f);
                box = new Vector3(1.2f, 1.2f, 1.2f);
                break;
            case "ramp":
                b.VertexColor = new Color(0.55f, 0.55f, 0.58f);
                b.AddWedge(new Vector3(0, 0.6f, 0), new Vector3(4f, 1.2f, 6f));
                box = new Vector3(4f, 0.6f, 6f);
                break;
            case "container":
                b.VertexColor = new Color(0.15f, 0.4f, 0.7f);
                b.AddBox(new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 6f), 0.05f);
                b.VertexColor = new Color(0.12f, 0.33f, 0.6f);
                for (int i = 0; i < 7; i++) b.AddBox(new Vector3(0, 1.3f, -2.7f + i * 0.9f), new Vector3(2.56f, 2.4f, 0.12f));
                box = new Vector3(2.5f, 2.6f, 6f);
                break;
            default:
                throw new ArgumentException($"No prop called \"{kind}\".", nameof(kind));
        }
        return cache[kind] = (b.Build(), box);
    }
}
