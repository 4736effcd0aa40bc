using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Replays;

/// <summary>
/// Names the build of the game that runs, for the recordings it makes: a recording repeats its run only on the
/// build that made it. A build is its version and the identity of its compiled code (every compile of the
/// game, the platform or the physics library gives its module a new id).
/// </summary>
public static class BuildStamp
{
    /// <summary>"0.9.0+3fa29c0b1d7e": the version of the first of <paramref name="game"/> and a hash of every module's id.</summary>
    public static string Of(params Assembly[] game)
    {
        var code = game.Append(typeof(BuildStamp).Assembly).Append(typeof(Jitter2.World).Assembly).Distinct();
        var ids = string.Join(",", code.Select(a => a.ManifestModule.ModuleVersionId));
        string version = game.Length > 0 ? GameVersion.Number(game[0]) : "0.0.0";
        return version + "+" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ids)), 0, 6);
    }
}
