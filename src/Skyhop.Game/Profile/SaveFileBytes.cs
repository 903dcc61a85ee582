using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyhop.Game.Profile;

/// <summary>What looking at the save path found.</summary>
internal enum SaveFileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    Missing,

    /// <summary>A regular file within the size limit; its bytes were read.</summary>
    Read,

    /// <summary>A pipe, a device or anything else that is not a regular file; nothing was read from it.</summary>
    NotRegular,

    /// <summary>A regular file larger than the limit; nothing was read from it.</summary>
    TooLarge,
}

/// <summary>
/// Reads the save file's bytes only when it is a regular file of sane size, so a pipe cannot block
/// start-up and a link to an endless device cannot be read without end.
/// </summary>
internal static class SaveFileBytes
{
    // Opening a pipe for reading waits for a writer; these flags make it return at once instead.
    private const int LinuxNonBlocking = 0x800 | 0x100 | 0x80000; // O_NONBLOCK | O_NOCTTY | O_CLOEXEC
    private const int MacNonBlocking = 0x4 | 0x20000 | 0x1000000;

    /// <summary>
    /// Looks at <paramref name="path"/> and reads it when it is a regular file of at most
    /// <paramref name="limit"/> bytes. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the file is there but cannot be opened or read.
    /// </summary>
    public static SaveFileKind Read(string path, int limit, out byte[] bytes)
    {
        bytes = [];
        if (!File.Exists(path))
        {
            return SaveFileKind.Missing;
        }
        SafeFileHandle handle;
        try
        {
            handle = OpenForReading(path);
        }
        catch (FileNotFoundException)
        {
            // A link to nothing holds no progress; a save may replace it.
            return SaveFileKind.Missing;
        }
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // Pipes and sockets cannot seek; devices such as /dev/zero seek but report no length.
        if (!stream.CanSeek)
        {
            return SaveFileKind.NotRegular;
        }
        var length = stream.Length;
        if (length > limit)
        {
            return SaveFileKind.TooLarge;
        }
        var buffer = new byte[limit + 1];
        var count = 0;
        int n;
        while (count < buffer.Length && (n = stream.Read(buffer, count, buffer.Length - count)) > 0)
        {
            count += n;
        }
        if (count != length)
        {
            return SaveFileKind.NotRegular;
        }
        bytes = buffer[..count];
        return SaveFileKind.Read;
    }

    /// <summary>Whether anything (a file, a link, even one to nothing) occupies the path.</summary>
    public static bool Occupied(string path) => File.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static SafeFileHandle OpenForReading(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux())
        {
            flags = LinuxNonBlocking;
        }
        else if (OperatingSystem.IsMacOS())
        {
            flags = MacNonBlocking;
        }
        else
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var fd = open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno) + ": " + path;
            // ENOENT: a link to nothing; EPERM and EACCES: the file is there but this user may not read it.
            throw errno switch
            {
                2 => new FileNotFoundException(message, path),
                1 or 13 => new UnauthorizedAccessException(message),
                _ => new IOException(message),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
