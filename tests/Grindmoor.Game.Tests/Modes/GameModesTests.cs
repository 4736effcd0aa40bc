using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Tests.Content;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.Modes;

[Collection(ClassWideValues.Name)]
public class GameModesTests
{
    private static readonly string[] MapFiles = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "maps"), "*.json");

    /// <summary>
    /// Only file names are passed on, sorted, so test cases keep the same names and order on every
    /// machine.
    /// </summary>
    public static TheoryData<string> Maps => new(MapFiles.Select(Path.GetFileName).Order()!);

    /// <summary>
    /// Every map of the game plays its mode's entry: the scene builds, exactly the entry's controller runs (none in
    /// free driving), the entry's music plays, and the run starts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryMapBuildsAndStartsTheEntryOfItsMode(string file)
    {
        var map = MapFile.Parse(file, File.ReadAllText(MapFiles.Single(f => Path.GetFileName(f) == file)), ShippedProps.Catalog, ShippedScenery.Catalog);
        var mode = GameModes.All[map.Mode];
        var (host, ui) = RealMaps.Started(map.BuildIndex, seed: 2);
        using (host)
        {
            var controllers = ui.GameObject.GetComponents<Component>().Where(c => GameModes.Controllers.Contains(c.GetType())).ToArray();
            // Every map scene holds the four controllers of the game scene, and the mode's own where it has another.
            Assert.Subset(controllers.Select(c => c.GetType()).ToHashSet(), new HashSet<Type> { typeof(CrashTimeHandler), typeof(ParkingHandler), typeof(NoCrashHandler), typeof(DestructionDerbyHandler) });
            Assert.Equal(controllers.Select(c => c.GetType() == mode.Controller), controllers.Select(c => c.Enabled));
            Assert.True(mode.Controller is null || controllers.Any(c => c.GetType() == mode.Controller), "the mode's controller is missing");
            var music = host.Scene.FindWithTag(Camera.MainTag)!.GetComponent<AudioSource>()!;
            if (mode.Music is { } tune) Assert.Same(tune.Field(ui) ?? throw new Xunit.Sdk.XunitException("the mode's music is not loaded"), music.Clip);
            else Assert.Null(music.Clip);
            host.StepSeconds(1f);
            Assert.Equal(RunPhase.Driving, ui.Phase);
            Assert.False(ui.Startpannel!.ActiveSelf);
        }
    }
}
