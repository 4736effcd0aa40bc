/*
 * Checks how ResourceFolder answers lookups by path when assets come both from registrations in
 * memory and from files below a root folder. The class works in a temporary root of its own; xUnit
 * builds a new instance for each test, so one test does not see another's files, and Dispose
 * deletes the tree afterwards.
 */
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Tests.Assets;

public sealed class ResourceFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("grindmoor-res-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void WriteFile(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void ListsRegisteredAndDiskAssetsInOneStableOrderByPath()
    {
        WriteFile("locale/02fr.txt", "fr");
        WriteFile("locale/01en.json", "en");
        WriteFile("locale/old/00xx.txt", "xx");
        WriteFile("other/zz.txt", "zz");
        var folder = new ResourceFolder(root);
        int made = 0;
        folder.Register("c_prefab/10Van", () => { made++; return new GameObject("10Van"); });
        folder.Register("c_prefab/02Coupe", new GameObject("02Coupe"));
        folder.Register("c_prefab/1Bus", new GameObject("1Bus"));

        // Paths sort as text, not by number: '0' comes before 'B', so 10Van precedes 1Bus.
        Assert.Equal(["02Coupe", "10Van", "1Bus"], folder.LoadAll<GameObject>("c_prefab").Select(g => g.Name));
        Assert.Same(folder.LoadAll<GameObject>("c_prefab")[1], folder.Load<GameObject>("c_prefab/10Van"));
        // Three lookups ran the factory once, because its first result is kept and handed out
        // again.
        Assert.Equal(1, made);
        // The search goes into subfolders and orders by the whole path: old/00xx comes last
        // although its file name alone would sort first.
        Assert.Equal(["en", "fr", "xx"], folder.LoadAll<TextAsset>("locale/").Select(t => t.Text));
        Assert.Empty(folder.LoadAll<GameObject>("locale"));
        Assert.Equal("fr", folder.Load<TextAsset>("locale/02fr").Text);
    }

    [Fact]
    public void AMissingAssetIsAnErrorNamingThePath()
    {
        var folder = new ResourceFolder(root);
        var e = Assert.Throws<AssetNotFoundException>(() => folder.Load<TextAsset>("screen/16"));
        Assert.Contains("\"screen/16\"", e.Message);
        Assert.Null(folder.TryLoad<TextAsset>("screen/16"));
        Assert.Empty(new ResourceFolder(Path.Combine(root, "missing")).LoadAll<TextAsset>(""));
    }
}
