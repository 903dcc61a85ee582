using System.Buffers.Binary;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Authoring;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// The painted icon as the files the systems' desktops show for a program: a PNG (Linux), an ICO built
/// into the Windows executable and an ICNS in the macOS application bundle. Both containers hold PNGs.
/// </summary>
internal static class IconFiles
{
    public const int FileSize = 256;

    /// <summary>
    /// Writes Skyhop.png, Skyhop.ico and Skyhop.icns into <paramref name="directory"/>, each whole or not at
    /// all; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder takes no files.
    /// </summary>
    public static void Write(GameContent content, string directory)
    {
        var png = WindowIcon.EncodePng(content, FileSize);
        DataFile.WriteAtomic(Path.Combine(directory, "Skyhop.png"), png);
        DataFile.WriteAtomic(Path.Combine(directory, "Skyhop.ico"), Ico(png, FileSize));
        DataFile.WriteAtomic(Path.Combine(directory, "Skyhop.icns"), Icns(png));
    }

    /// <summary>An icon directory with one PNG image (little-endian; a size of 0 in a byte means 256).</summary>
    public static byte[] Ico(byte[] png, int size)
    {
        var file = new byte[6 + 16 + png.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), 1); // one image
        file[6] = (byte)(size >= 256 ? 0 : size);
        file[7] = (byte)(size >= 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(10), 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(12), 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(14), (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(18), 22); // where the image starts
        png.CopyTo(file, 22);
        return file;
    }

    /// <summary>An Apple icon family with one 256-pixel PNG entry ("ic08"); big-endian lengths include their headers.</summary>
    public static byte[] Icns(byte[] png)
    {
        var file = new byte[8 + 8 + png.Length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        "ic08"u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), (uint)(8 + png.Length));
        png.CopyTo(file, 16);
        return file;
    }
}
