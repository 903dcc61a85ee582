using System.Collections;
using Skyhop.Engine;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Core;

namespace Skyhop.Game.Analytics;

/// <summary>
/// Fetches remote pictures (profile pictures and the like) once per id and keeps them for the rest of the
/// run. A failed download is logged and never calls back; nothing is kept, so a later request tries again.
/// </summary>
public static class UtilityFB
{
    private static readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    static UtilityFB() => StaticServices.RegisterReset(ResetForTests);

    /// <summary>
    /// A routine to run on a component: calls <paramref name="callback"/> at once with a picture already
    /// fetched for <paramref name="id"/>, otherwise downloads <paramref name="url"/> without blocking the
    /// frame and calls back once it has decoded.
    /// </summary>
    public static IEnumerator GetTexture(string id, string url, Action<Texture2D> callback)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(callback);
        if (_textures.TryGetValue(id, out var stored))
        {
            callback(stored);
            yield break;
        }
        var runtime = EngineRuntime.Current;
        var request = runtime.Platform.Pictures.Download(url);
        yield return request;
        if (request.Texture is { } texture)
        {
            _textures[id] = texture;
            callback(texture);
            yield break;
        }
        // The address is logged without its query, where access tokens travel.
        runtime.Log.Info("UtilityFB:: Failed to download the picture '" + id + "' from " + PictureDownloader.Describe(url ?? string.Empty) + ": " + request.Error);
    }

    /// <summary>Whether a picture is kept for the id.</summary>
    public static bool HasTexture(string id) => _textures.ContainsKey(id);

    internal static void ResetForTests() => _textures.Clear();
}
