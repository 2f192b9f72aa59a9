using System.Security.Cryptography;
using Skybolt.Game.Content;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// Which build of the game this is, as a replay must know it: a digest of the
/// module ids of the engine, the game and this program. The compiler gives the
/// same source the same ids, so a rebuild of the same code still plays its
/// replays, and any change to the code makes a new build.
/// </summary>
public static class BuildId
{
    public static string Current { get; } = Compute();

    /// <summary>The version and build players see.</summary>
    public static string Version => GameVersion.Text;

    private static string Compute()
    {
        Span<byte> ids = stackalloc byte[48];
        typeof(GameEngine).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[..16]);
        typeof(Skybolt.Game.Content.GameScenes).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids.Slice(16, 16));
        typeof(BuildId).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[32..]);
        return Convert.ToHexStringLower(SHA256.HashData(ids))[..16];
    }
}
