/*
 * Checks the parser of bodies.json against the shipped file, then against bad input, most of it
 * made by changing one piece of the shipped text. Bad input must raise a CarFileException that
 * tells the field. The edits match exact text, so they depend on the file's spelling and spacing.
 */
using Grindmoor.Game.Content.Cars;

namespace Grindmoor.Game.Tests.Content;

public class BodyShapesTests
{
    private static string Bodies => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "bodies.json"));

    [Fact]
    public void EveryBodyStyleHasItsProportions()
    {
        var bodies = BodyShapes.Parse("bodies.json", Bodies);
        Assert.All(Enum.GetValues<BodyStyle>(), style => Assert.Equal(style, bodies[style].Style));
        Assert.Equal((11.5f, 6.2f), (bodies[BodyStyle.Bus].Length, bodies[BodyStyle.Bus].Wheelbase));
        Assert.True(bodies[BodyStyle.Supercar].Spoiler);
        Assert.True(bodies[BodyStyle.Pickup].Bed);
    }

    [Theory]
    [InlineData("\"hatchback\": {\"length\": 3.9", "\"hatchback\": {\"length\": 30", "$.bodies.hatchback.length")]
    [InlineData("\"sedan\": {", "\"saloon\": {", "$.bodies.saloon")]
    [InlineData("\"wheelRadius\": 0.31", "\"wheelRadius\": 0.31, \"turbo\": true", "turbo")]
    [InlineData("\"length\": 3.9", "\"length\": \"long\"", "$.bodies.hatchback.length")]
    public void ABadBodyFailsNamingTheFileAndTheField(string from, string to, string field)
    {
        string json = Bodies;
        Assert.Contains(from, json);
        int at = json.IndexOf(from, StringComparison.Ordinal);
        // Swaps only the first match, so a text that several styles could share, such as a length
        // of 3.9, changes the earliest one, which must be the hatchback's.
        var e = Assert.Throws<CarFileException>(() => BodyShapes.Parse("bodies.json", json[..at] + to + json[(at + from.Length)..]));
        Assert.Contains("\"bodies.json\"", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void AMissingBodyStyleIsNamed()
    {
        var e = Assert.Throws<CarFileException>(() => BodyShapes.Parse("bodies.json", "{\"bodies\": {}}"));
        // All the styles are missing here but one is reported, so this pins hatchback as the first
        // one looked for.
        Assert.Equal("$.bodies.hatchback", e.Field);
    }
}
