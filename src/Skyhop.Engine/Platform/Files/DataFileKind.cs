namespace Skyhop.Engine.Platform.Files;

/// <summary>What looking at a file beside the save found.</summary>
public enum DataFileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    Missing,

    /// <summary>A regular file within the size limit; its bytes were read.</summary>
    Read,

    /// <summary>A pipe, a device, a folder or anything else that is not a regular file; nothing was read from it.</summary>
    NotRegular,

    /// <summary>A regular file larger than the limit; nothing was read from it.</summary>
    TooLarge,
}
