using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Skyhop.Engine.Platform.Files;

/// <summary>
/// The one way the game reads and writes the files it keeps beside the save (progress, settings,
/// replays, logs): reads take only regular files of a bounded size and never block on a pipe; writes go
/// to a fresh temporary file and are swapped in with one rename, so a crash leaves the old file whole.
/// </summary>
public static class DataFile
{
    /// <summary>The suffix a file kept aside is renamed to (".bad", then ".bad.1", ".bad.2"…).</summary>
    public const string BadSuffix = ".bad";

    // Opening a pipe for reading waits for a writer; these flags make it return at once instead.
    private const int LinuxReadFlags = 0x800 | 0x100 | 0x80000; // O_NONBLOCK | O_NOCTTY | O_CLOEXEC
    private const int MacReadFlags = 0x4 | 0x20000 | 0x1000000;
    private const int LinuxDirectoryFlags = 0x10000 | 0x80000; // O_DIRECTORY | O_CLOEXEC (read-only)
    private const int MacDirectoryFlags = 0x100000 | 0x1000000;

    // The file-type bits of a mode, and the value they have for a regular file (the same on Linux and macOS).
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    /// <summary>
    /// Looks at <paramref name="path"/> and reads it when it is a regular file of at most
    /// <paramref name="limit"/> bytes. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the file is there but cannot be opened or read.
    /// </summary>
    public static DataFileKind Read(string path, int limit, out byte[] bytes)
    {
        bytes = [];
        if (Directory.Exists(path))
        {
            return DataFileKind.NotRegular;
        }
        if (!File.Exists(path))
        {
            return DataFileKind.Missing;
        }
        SafeFileHandle handle;
        try
        {
            handle = OpenForReading(path);
        }
        catch (FileNotFoundException)
        {
            // A link to nothing holds nothing; a write may replace it.
            return DataFileKind.Missing;
        }
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // Pipes and sockets cannot seek; devices such as /dev/zero seek but report no length.
        if (!stream.CanSeek)
        {
            return DataFileKind.NotRegular;
        }
        var length = stream.Length;
        if (length > limit)
        {
            return DataFileKind.TooLarge;
        }
        // Read at most one byte past the limit, whatever the file grew to since it was looked at.
        var buffer = new byte[Math.Min(length, limit) + 1];
        var count = 0;
        int n;
        while (count < buffer.Length && (n = stream.Read(buffer, count, buffer.Length - count)) > 0)
        {
            count += n;
        }
        if (count != length)
        {
            // A device that reports no length, or a file still being written: not a settled file.
            return DataFileKind.NotRegular;
        }
        bytes = buffer[..count];
        return DataFileKind.Read;
    }

    /// <summary>Whether anything (a file, a folder, a link, even one to nothing) occupies the path.</summary>
    public static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>: into a temporary file of this process's
    /// own (created new, so never through a link someone left there), flushed to disk, renamed over the
    /// target, then the folder synced so the rename survives a power cut. On failure the temporary file is
    /// removed and the exception is thrown; the old file is untouched.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        RefuseAnythingButAFile(full);
        var temp = TempPathFor(full);
        try
        {
            using (var file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(file, bytes, 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(dir);
    }

    /// <summary>
    /// Renames the file at <paramref name="path"/> to its ".bad" copy, shifting older copies up and
    /// dropping the oldest beyond <paramref name="copies"/>, and returns the path it now has. A rename copies
    /// nothing, so a huge or endless file costs nothing to keep.
    /// </summary>
    public static string KeepAside(string path, int copies = 3)
    {
        var bad = ShiftKeptCopies(path, copies);
        File.Move(path, bad, overwrite: true);
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return bad;
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/> (what was read from <paramref name="path"/>) as its newest ".bad" copy,
    /// shifting older copies up as <see cref="KeepAside"/> does, and leaves the file itself in place: for a
    /// file that was repaired on reading, so a kill before the repaired one is written loses nothing.
    /// </summary>
    public static string KeepCopy(string path, ReadOnlySpan<byte> bytes, int copies = 3)
    {
        var bad = ShiftKeptCopies(path, copies);
        WriteAtomic(bad, bytes);
        return bad;
    }

    private static string ShiftKeptCopies(string path, int copies)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(copies, 1);
        string Copy(int i) => i == 0 ? path + BadSuffix : path + BadSuffix + "." + i;
        for (var i = copies - 1; i > 0; i--)
        {
            if (Occupied(Copy(i - 1)))
            {
                File.Move(Copy(i - 1), Copy(i), overwrite: true);
            }
        }
        return Copy(0);
    }

    /// <summary>
    /// Whether a write may put a file at <paramref name="path"/>: nothing is there (a link to nothing holds
    /// nothing), or a regular file. A link to something (replacing it would leave what it points to behind,
    /// old), a folder, a pipe or a device is never replaced, and nothing is ever written through a link.
    /// </summary>
    public static bool Replaceable(string path)
    {
        if (Directory.Exists(path))
        {
            return false;
        }
        var link = new FileInfo(path);
        if (link.LinkTarget is not null)
        {
            FileSystemInfo? final;
            try
            {
                final = link.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                return false; // a loop of links: left for the player to sort out
            }
            return final is null || !(File.Exists(final.FullName) || Directory.Exists(final.FullName));
        }
        return !File.Exists(path) || FileTypeOf(path) is null or RegularFileType;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending (creating it and its folder when missing), for files that
    /// grow a line at a time such as logs. Anything but a regular file there (a link, a pipe that would hold
    /// the open until a reader came, a device) is refused with <see cref="IOException"/>.
    /// </summary>
    public static SafeFileHandle OpenForAppend(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var type = FileTypeOf(path);
        if (type is null && !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            RefuseAnythingButAFile(path);
        }
        else if (type is not null and not RegularFileType)
        {
            throw new IOException(path + " is not a regular file (a link, a folder, a pipe or a device), so nothing is written to it.");
        }
        try
        {
            return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
    }

    private static void RefuseAnythingButAFile(string path)
    {
        if (!Replaceable(path))
        {
            throw new IOException(path + " is not a regular file (a link, a folder, a pipe or a device), so it is left as it is.");
        }
    }

    // The type bits of what is at the path, the path itself and not what it links to; null where the system
    // cannot say (Windows, where pipes and devices do not sit among files).
    private static int? FileTypeOf(string path)
    {
        try
        {
            return FileTypeBits(path);
        }
        catch (EntryPointNotFoundException)
        {
            return null; // a C library older than statx (before 2018): the plainer checks still hold
        }
    }

    private static int? FileTypeBits(string path)
    {
        Span<byte> buffer = stackalloc byte[512];
        if (OperatingSystem.IsLinux())
        {
            // statx's layout is the same on every processor: the mode is the 16 bits at byte 28.
            const int atCurrentDirectory = -100, atSymlinkNoFollow = 0x100, statxType = 1;
            return statx(atCurrentDirectory, path, atSymlinkNoFollow, statxType, ref buffer[0]) == 0
                ? BitConverter.ToUInt16(buffer[28..]) & FileTypeMask
                : null;
        }
        if (OperatingSystem.IsMacOS())
        {
            // The 64-bit-inode stat: the mode is the 16 bits at byte 4.
            var result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? lstat_x64(path, ref buffer[0]) : lstat(path, ref buffer[0]);
            return result == 0 ? BitConverter.ToUInt16(buffer[4..]) & FileTypeMask : null;
        }
        return null;
    }

    /// <summary>
    /// The name a write of <paramref name="path"/> goes through: beside it, with this process's id and a
    /// random part, so two copies of the game (or two writes) never share one.
    /// </summary>
    internal static string TempPathFor(string path)
    {
        Span<byte> random = stackalloc byte[6];
        RandomNumberGenerator.Fill(random);
        return path + "." + Environment.ProcessId + "-" + Convert.ToHexStringLower(random) + ".tmp";
    }

    /// <summary>Flushes a folder's entries to disk where the system allows it; a failure is not an error.</summary>
    public static void SyncDirectory(string dir)
    {
        int flags;
        if (OperatingSystem.IsLinux())
        {
            flags = LinuxDirectoryFlags;
        }
        else if (OperatingSystem.IsMacOS())
        {
            flags = MacDirectoryFlags;
        }
        else
        {
            return; // Windows makes a rename durable with the file's own flush.
        }
        var fd = open(dir, flags);
        if (fd < 0)
        {
            return;
        }
        _ = fsync(fd);
        _ = close(fd);
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux())
        {
            flags = LinuxReadFlags;
        }
        else if (OperatingSystem.IsMacOS())
        {
            flags = MacReadFlags;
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only this process ever uses the name, so a leftover harms nothing.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);

    [DllImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true)]
    private static extern int lstat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);
}
