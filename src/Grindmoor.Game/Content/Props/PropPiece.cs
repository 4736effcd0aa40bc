using System.Numerics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Props;

/// <summary>One piece of a prop: its mesh (around its own centre), where that centre sits in the prop, and the size of its box.</summary>
public sealed record PropPiece(string Name, Mesh Mesh, Vector3 Center, Vector3 Box);
