/*
 * Checks when renderers share materials and when they get their own. Instantiated copies start
 * with the template's material objects; reading Material or Materials gives a renderer its own
 * copies, while SharedMaterial and SharedMaterials show what it uses now without copying. The
 * tests therefore look at the shared properties before they touch the others. Identity is compared
 * with Same, since equal colours would not prove sharing.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class MaterialCopyTests
{
    /// <summary>
    /// The template has two material slots, paint at 0 and glass at 1, and stays outside any scene.
    /// </summary>
    private static (GameObject template, Material paint, Material glass) Car()
    {
        var template = new GameObject("car");
        var mesh = new MeshBuilder("body").AddBox(Vector3.Zero, Vector3.One).Build();
        var paint = new Material("paint", Color.White);
        var glass = new Material("glass", new Color(0.1f, 0.1f, 0.2f));
        MeshRenderer.Attach(template, mesh, paint, glass);
        return (template, paint, glass);
    }

    [Fact]
    public void PaintingACopyNeverTouchesTheTemplateOrOtherCopies()
    {
        var (template, paint, glass) = Car();
        using var host = TestScenes.Host(_ => { });
        var a = host.Scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = host.Scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        // This has to come before the first use of Material, which would replace the shared object
        // with a copy.
        Assert.Same(paint, a.SharedMaterial);

        a.Material.BaseColor = Color.Red;
        a.Materials[1].BaseColor = Color.Green;

        Assert.Equal(Color.White, paint.BaseColor);
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f), glass.BaseColor);
        Assert.Same(paint, template.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(paint, b.SharedMaterial);
        // After the write, SharedMaterial returns the renderer's own copy, no longer the
        // template's paint.
        Assert.Equal(Color.Red, a.SharedMaterial!.BaseColor);
        // The own copies are made once: later writes go to the same ones.
        Assert.Same(a.Material, a.Materials[0]);

        // A copy of a painted copy shares that copy's materials until it writes.
        var c = host.Scene.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(a.SharedMaterial, c.SharedMaterial);
        // Getting Material makes c a copy of its own first, so the red that it shared with a stays
        // red.
        c.Material.BaseColor = Color.Blue;
        Assert.Equal(Color.Red, a.Material.BaseColor);
    }

    [Fact]
    public void AnOwnCopyStartsLikeTheSharedMaterial()
    {
        var (template, paint, _) = Car();
        // The values are set on the shared material before Material is read, because the copy
        // takes them over at that moment.
        paint.BaseTexture = new Texture("decal", 2, 2);
        paint.Gloss = 0.7f;
        paint.Emission = 0.2f;
        using var host = TestScenes.Host(_ => { });
        var own = host.Scene.Instantiate(template).GetComponent<MeshRenderer>()!.Material;
        Assert.NotSame(paint, own);
        Assert.Equal((paint.BaseColor, paint.BaseTexture, paint.Gloss, paint.Emission), (own.BaseColor, own.BaseTexture, own.Gloss, own.Emission));
    }

    [Fact]
    public void SettingAMaterialReplacesOnlyThatRenderersFirstSlot()
    {
        var (template, paint, glass) = Car();
        using var host = TestScenes.Host(_ => { });
        var r = host.Scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        var crashed = new Material("crashed", Color.Gray);
        // Assigning stores the given object itself and makes no copy; slot 1 keeps the very same
        // glass.
        r.Material = crashed;
        Assert.Same(crashed, r.SharedMaterials[0]);
        Assert.Same(glass, r.SharedMaterials[1]);
        Assert.Same(paint, template.GetComponent<MeshRenderer>()!.SharedMaterial);

        // Tinting the wreck after painting it with the shared crashed look tints its own copy only,
        // even when the renderer had made its own copies before.
        var other = host.Scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        other.Material.BaseColor = Color.Blue;
        // The assignment must also end the renderer's claim to own slot 0. If the slot still
        // counted as copied from the blue write before, the green one below would go straight into
        // the shared crashed material.
        other.Material = crashed;
        r.Material.BaseColor = Color.Red;
        other.Material.BaseColor = Color.Green;
        // Gray here proves that both tints, red and green, went to separate copies.
        Assert.Equal(Color.Gray, crashed.BaseColor);
        Assert.Equal(Color.Red, r.SharedMaterial!.BaseColor);
        Assert.Equal(Color.Green, other.SharedMaterial!.BaseColor);
    }
}
