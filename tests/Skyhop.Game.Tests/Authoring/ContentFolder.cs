/*
 * Gives a test its own editable copy of the content folder. The constructor copies the JSON files,
 * Edit rewrites one of them, Load reads the result, and Dispose deletes the copy, so edits must
 * come before Load.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Authoring;

/// <summary>A temporary copy of the game's content folder that a test may edit before loading it.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// JsonNode.Parse rejects comments and trailing commas by default, so these options let Edit
    /// read files that have them.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public ContentFolder()
    {
        Directory = Path.Combine(Path.GetTempPath(), "skyhop-content-" + Guid.NewGuid().ToString("N"));
        // The Directory property hides the class of the same name here, hence the full System.IO
        // name.
        System.IO.Directory.CreateDirectory(Directory);
        foreach (var file in System.IO.Directory.GetFiles(ContentFiles.DefaultDirectory, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Directory, Path.GetRelativePath(ContentFiles.DefaultDirectory, file));
            // File.Copy does not create folders, so a file such as ui/sprites.json needs its
            // sub-folder made first.
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Directory { get; }

    /// <summary>Edits one file as a JSON tree.</summary>
    public void Edit(string file, Action<JsonNode> edit)
    {
        var path = Path.Combine(Directory, file);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions)!;
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    public GameContent Load() => GameContentLoader.Load(Directory);

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure, so the folder is
        // then left behind.
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
