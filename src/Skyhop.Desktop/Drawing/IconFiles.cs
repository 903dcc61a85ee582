using System.Buffers.Binary;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Authoring;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// The painted icon as the files the systems' desktops show for a program: PNGs at the sizes Linux desktops
/// look for, an ICO built into the Windows executable (an image for each size the shell shows, so none is
/// scaled down from 256 pixels into a blur) and an ICNS in the macOS application bundle. Both containers hold PNGs.
/// </summary>
internal static class IconFiles
{
    public const int FileSize = 256;

    /// <summary>The sizes in the Windows icon: lists, title bars, the taskbar, tiles and Explorer's views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The sizes of the freedesktop icon theme's folders (hicolor/NxN/apps) the Linux archive installs.</summary>
    public static readonly int[] DesktopSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// Writes Skyhop.png (256 px), Skyhop-N.png for each desktop size, Skyhop.ico and Skyhop.icns into
    /// <paramref name="directory"/>, each whole or not at all; throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder takes no files.
    /// </summary>
    public static void Write(GameContent content, string directory)
    {
        var pngs = IcoSizes.Union(DesktopSizes).ToDictionary(s => s, s => WindowIcon.EncodePng(content, s));
        DataFile.WriteAtomic(Path.Combine(directory, "Skyhop.png"), pngs[FileSize]);
        foreach (var size in DesktopSizes)
        {
            DataFile.WriteAtomic(Path.Combine(directory, $"Skyhop-{size}.png"), pngs[size]);
        }
        DataFile.WriteAtomic(Path.Combine(directory, "Skyhop.ico"), Ico(IcoSizes.Select(s => (s, pngs[s])).ToArray()));
        DataFile.WriteAtomic(Path.Combine(directory, "Skyhop.icns"), Icns(pngs[FileSize]));
    }

    /// <summary>An icon directory of PNG images (little-endian; a size of 0 in a byte means 256).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int Header = 6, Entry = 16;
        var file = new byte[Header + (Entry * images.Count) + images.Sum(i => i.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)images.Count);
        var offset = Header + (Entry * images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = file.AsSpan(Header + (Entry * i));
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset); // where the image starts
            png.CopyTo(file, offset);
            offset += png.Length;
        }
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
