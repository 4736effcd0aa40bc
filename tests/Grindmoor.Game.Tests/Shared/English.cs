using System.Globalization;
using Grindmoor.Game.Locales;
using Grindmoor.Platform.Assets;

namespace Grindmoor.Game.Tests;

/// <summary>The English text table of the game's resource folder, for tests that compare what the player reads.</summary>
public static class English
{
    public static readonly TextTable Table = Texts.Load(new ResourceFolder(ResourceFolder.GameRoot))["en"];

    public static string Of(string key) => Table.Find(key) ?? throw new KeyNotFoundException($"The English table has no \"{key}\".");

    public static string Of(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, Of(key), values);
}
