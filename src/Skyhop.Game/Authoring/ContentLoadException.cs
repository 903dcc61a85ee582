namespace Skyhop.Game.Authoring;

/// <summary>
/// Authored data that cannot be used. The message names the file, the field and the value, so a bad
/// edit is found at start-up instead of failing later in play.
/// </summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string file, string field, string value, string problem)
        : base(Format(file, field, value, problem))
    {
        File = file;
        Field = field;
        Value = value;
        Problem = problem;
    }

    public ContentLoadException()
        : this("?", "?", "?", "unknown content error")
    {
    }

    public ContentLoadException(string message)
        : this("?", "?", "?", message)
    {
    }

    public ContentLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "?";
        Field = "?";
        Value = "?";
        Problem = message;
    }

    /// <summary>File name relative to the content folder, for example "skins.json".</summary>
    public string File { get; }

    /// <summary>Path of the field inside the file, for example "characterSkins.allSkins[0].id".</summary>
    public string Field { get; }

    /// <summary>The offending value as authored (JSON text), or "(missing)".</summary>
    public string Value { get; }

    public string Problem { get; }

    private static string Format(string file, string field, string value, string problem) =>
        "Content error in " + file + ", field '" + field + "', value " + value + ": " + problem;
}
