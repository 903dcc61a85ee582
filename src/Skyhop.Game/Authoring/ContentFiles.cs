using System.Text.Json;
using Skyhop.Engine.Platform.Files;

namespace Skyhop.Game.Authoring;

/// <summary>Opens authored JSON files from a content folder as <see cref="ContentNode"/> roots.</summary>
public sealed class ContentFiles
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    public ContentFiles(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = directory;
    }

    /// <summary>
    /// Every file under the content folder the game reads, by its path there: what a build plays with, so
    /// what its fingerprint covers (anything else left in the folder plays no part).
    /// </summary>
    public static readonly IReadOnlyList<string> GameFiles =
    [
        AnalyticsContent.FileName, PoolingContent.PoolingFile, LevelReader.File, ScreensContent.FileName, HudContent.HudFile,
        SpriteReader.File, MusicSettingsContent.FileName, FlowContent.ModesFile, FlowContent.CameraFile, FlowContent.AutoplayFile,
        FlowContent.PauseFile, GameContentLoader.LooksFile, GameContentLoader.SkinsFile, GameContentLoader.AnimationFile,
        GameContentLoader.PlatformsFile, GameContentLoader.CharacterFile, GameContentLoader.SpawnersFile, GameContentLoader.VfxFile,
        GameContentLoader.SoundsFile, GameContentLoader.SkyFile, GameContentLoader.PosesFile, "audio/" + Audio.Synth.SynthSoundBank.FileName,
        WardrobeReader.PalettesFile, WardrobeReader.WardrobeFile,
    ];

    /// <summary>
    /// Where the game's own authored data is: beside the executable, or in a macOS application bundle's
    /// Contents/Resources (the executable is in Contents/MacOS, which holds only code).
    /// </summary>
    public static string DefaultDirectory { get; } = FindDefault(AppContext.BaseDirectory);

    internal static string FindDefault(string executableDirectory)
    {
        var beside = System.IO.Path.Combine(executableDirectory, "content");
        var bundled = System.IO.Path.GetFullPath(System.IO.Path.Combine(executableDirectory, "..", "Resources", "content"));
        return !System.IO.Directory.Exists(beside) && System.IO.Directory.Exists(bundled) ? bundled : beside;
    }

    public string Directory { get; }

    /// <summary>Reads and parses one file; a missing or malformed file is a load error naming it.</summary>
    public ContentNode Open(string fileName)
    {
        var path = System.IO.Path.Combine(Directory, fileName);
        if (!DataFile.Occupied(path))
        {
            throw new ContentLoadException(fileName, "(file)", ContentNode.Missing, "the file was not found in " + Directory);
        }
        ReadOnlyMemory<byte> bytes;
        try
        {
            bytes = AuthoredFile.ReadBytes(path);
        }
        catch (InvalidDataException e)
        {
            throw new ContentLoadException(fileName, "(file)", "(unreadable)", e.Message);
        }
        JsonElement root;
        try
        {
            // Cloned so the parsed document can be returned to its pool at once.
            using var doc = JsonDocument.Parse(bytes, Options);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? "line " + (line + 1) : "(file)";
            throw new ContentLoadException(fileName, where, "(unreadable)", "the file is not valid JSON: " + e.Message.ReplaceLineEndings(" "));
        }
        return new ContentNode(fileName, string.Empty, root);
    }
}
