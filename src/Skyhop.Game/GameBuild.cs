using System.Security.Cryptography;
using System.Text;
using Skyhop.Engine;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Authoring;

namespace Skyhop.Game;

/// <summary>
/// Which game this is, as precisely as a replay needs: the release number, the compiled build (engine
/// and game code) and the authored content it plays with. Any of the three changing can change a run.
/// </summary>
public static class GameBuild
{
    /// <summary>The release number, the one the desktop build carries (--version prints it).</summary>
    public const string Version = "1.0.0";

    private static string? _code;
    private static string? _sharedContent;

    /// <summary>A short fingerprint of the engine and game code (the same source compiles to the same one).</summary>
    public static string Code => _code ??= Fingerprint(
        Encoding.UTF8.GetBytes(typeof(EngineRuntime).Assembly.ManifestModule.ModuleVersionId.ToString("N")
            + typeof(GameBuild).Assembly.ManifestModule.ModuleVersionId.ToString("N")));

    /// <summary>A short fingerprint of the authored content folder the game reads by default.</summary>
    public static string Content => _sharedContent ??= ContentFingerprint(ContentFiles.DefaultDirectory);

    /// <summary>
    /// A fingerprint of the files the game reads under <paramref name="directory"/> (<see cref="ContentFiles.GameFiles"/>):
    /// names and bytes, in name order, each read as the game reads it. A file that cannot be read counts
    /// as unreadable, so the fingerprint never fails where the game would refuse the file anyway.
    /// </summary>
    public static string ContentFingerprint(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(directory);
        var names = ContentFiles.GameFiles.Order(StringComparer.Ordinal);
        foreach (var name in names)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
            try
            {
                hash.AppendData(AuthoredFile.ReadBytes(Path.Combine(root, name)).Span);
            }
            catch (InvalidDataException)
            {
                hash.AppendData("(unreadable)"u8);
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    private static string Fingerprint(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];
}
