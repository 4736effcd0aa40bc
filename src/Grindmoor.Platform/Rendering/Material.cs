using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>How a surface looks: a base colour, multiplied with an optional base texture and the mesh's vertex colours.</summary>
public sealed class Material
{
    public Material(string name, Color baseColor, Texture? baseTexture = null)
    {
        Name = name;
        BaseColor = baseColor;
        BaseTexture = baseTexture;
    }

    public string Name { get; set; }

    public Color BaseColor { get; set; }

    public Texture? BaseTexture { get; set; }

    /// <summary>Shine of the sun's highlight, 0 (matte) to 1 (polished paint).</summary>
    public float Gloss { get; set; }

    /// <summary>How much the surface glows in its own colour whatever the light, 0 (lit only) to 1 (lamps, markers).</summary>
    public float Emission { get; set; }

    /// <summary>A separate copy, named as a renderer's own instance is.</summary>
    public Material Copy() => new(Name + " (Instance)", BaseColor, BaseTexture) { Gloss = Gloss, Emission = Emission };

    public override string ToString() => Name;
}
