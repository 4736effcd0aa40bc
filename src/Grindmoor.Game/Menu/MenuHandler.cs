using System.Text;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Menu;

/// <summary>The menu scene's controller.</summary>
public sealed partial class MenuHandler : Component
{
    /// <summary>The Base64 form of the UTF-8 bytes of <paramref name="Text"/>.</summary>
    public static string Encode(string Text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(Text));

    /// <summary>The text whose UTF-8 bytes the Base64 <paramref name="Text"/> encodes.</summary>
    public static string Decode(string Text) => Encoding.UTF8.GetString(Convert.FromBase64String(Text));
}
