using System.Reflection;

namespace Grindmoor.Platform.Hosting;

/// <summary>The version a build was stamped with from the repository's tags, and the commit it was built from.</summary>
public static class GameVersion
{
    /// <summary>"0.9.0-alpha.0.231+df53c36": the stamped version and the first seven digits of its commit.</summary>
    public static string Of(Assembly assembly)
    {
        string text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = text.IndexOf('+');
        return plus < 0 || text.Length - plus - 1 <= 7 ? text : text[..(plus + 8)];
    }

    /// <summary>The stamped version alone, without the commit.</summary>
    public static string Number(Assembly assembly) => Of(assembly).Split('+')[0];
}
