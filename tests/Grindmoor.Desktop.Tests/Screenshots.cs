namespace Grindmoor.Desktop.Tests;

/// <summary>Where window tests keep their pictures for a person to look at after the run.</summary>
internal static class Screenshots
{
    /// <summary>The folder "screenshots/<paramref name="name"/>" beside the tests, emptied first so its pictures are all of this run.</summary>
    public static string Fresh(params string[] name)
    {
        string folder = Path.Combine([AppContext.BaseDirectory, "screenshots", .. name]);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
