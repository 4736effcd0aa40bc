/*
 * Checks the graphics settings of a headless engine: quality levels and the preview renderer.
 * Setting a level selects the render configuration of the same rank, and a refused level must
 * leave both as they were. A preview draws a template that belongs to no scene and must leave
 * template and running scene unchanged.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class GraphicsSettingsTests
{
    [Theory]
    [InlineData(0, "Low")]
    [InlineData(1, "Medium")]
    [InlineData(2, "High")]
    [InlineData(3, "Ultra")]
    public void AQualityLevelMakesItsConfigurationActive(int level, string config)
    {
        using var host = TestScenes.Host(_ => { });
        host.Engine.Graphics.QualityLevel = level;
        Assert.Equal(level, host.Engine.Graphics.QualityLevel);
        Assert.Equal(config, host.Engine.Graphics.RenderConfig.Name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void ALevelOutsideZeroToThreeChangesNothing(int level)
    {
        using var host = TestScenes.Host(_ => { });
        // Level 2 is set first so that the checks after the exception have a known state to find
        // unchanged.
        host.Engine.Graphics.QualityLevel = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Graphics.QualityLevel = level);
        Assert.Equal(2, host.Engine.Graphics.QualityLevel);
        Assert.Equal("High", host.Engine.Graphics.RenderConfig.Name);
    }

    [Fact]
    public void APreviewHasTheAskedSizeShowsTheBackgroundHeadlessAndLeavesTheTemplateAlone()
    {
        var template = new GameObject("car");
        MeshRenderer.Attach(template, new MeshBuilder("b").AddBox(Vector3.Zero, Vector3.One).Build(), new Material("paint", Color.Red));
        using var host = TestScenes.Host(_ => { });
        // Counted before rendering, so that an object left behind in the scene by the preview
        // would show up.
        int objects = host.Scene.Objects.Count();
        var preview = host.Engine.Graphics.Preview;
        preview.BackgroundColor = new Color(0, 0, 1);

        var picture = preview.Render(template, 256, 200);

        Assert.Equal((256, 200), (picture.Width, picture.Height));
        // Four bytes per pixel in the order red, green, blue, alpha: 204800 bytes here. Headless,
        // the first pixel is the opaque blue background.
        Assert.Equal(256 * 200 * 4, picture.Pixels.Length);
        Assert.Equal([0, 0, 255, 255], picture.Pixels[..4]);
        Assert.Null(template.Scene);
        Assert.Equal(objects, host.Scene.Objects.Count());
        Assert.Equal(Color.Red, template.GetComponent<MeshRenderer>()!.SharedMaterial!.BaseColor);
        Assert.Throws<ArgumentOutOfRangeException>(() => preview.Render(template, 0, 10));
    }
}
