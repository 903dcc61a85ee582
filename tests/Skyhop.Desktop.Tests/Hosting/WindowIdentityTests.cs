/*
 * Checks the game's title and icon in two ways: on a live window through xprop, and in the bytes
 * that WindowIcon and IconFiles produce, which needs no display. WindowIcon.Paint is the common
 * reference: the window's icon property and the PNG file are both compared with a fresh painting.
 * The icon containers are then taken apart by hand at their byte offsets, so a change to their
 * layout must be matched here.
 */
using System.Diagnostics;
using System.Globalization;
using Skyhop.Desktop.Drawing;
using Skyhop.Game.Authoring;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>The open window, read back from the X server as a desktop shell would see it.</summary>
public class WindowIdentityTests
{
    [DisplayFact]
    public void The_window_is_titled_Skyhop_and_carries_the_painted_icon()
    {
        var dir = GameProcess.ScratchDir("identity");
        // The game is started directly because it must stay open while xprop reads its window. The
        // frame limit bounds the run should the kill below never be reached.
        using var game = Process.Start(new ProcessStartInfo("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "Skyhop.dll")}\" --mute --frames 2400 --data-dir \"{dir}\"")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            var window = Tool("timeout", $"60 xdotool search --sync --onlyvisible --pid {game.Id}").Split('\n')[0].Trim();

            Assert.Equal("_NET_WM_NAME(UTF8_STRING) = \"Skyhop\"", Tool("xprop", $"-id {window} _NET_WM_NAME").Trim());
            // The icon is set just after the window is mapped, so a busy machine may show the window first.
            var icon = "";
            // Output without an equals sign means the property is not there yet, and TryTool's
            // empty result on failure counts the same. A hundred tries 100 ms apart give the icon
            // about ten seconds to arrive.
            for (var tries = 0; tries < 100 && !icon.Contains('=', StringComparison.Ordinal); tries++)
            {
                if (tries > 0)
                {
                    Thread.Sleep(100);
                }
                // The 32c format prints the property as unsigned 32-bit decimal numbers, which is
                // what the parsing below relies on.
                icon = TryTool("xprop", $"-id {window} -notype 32c _NET_WM_ICON");
            }
            var numbers = icon[(icon.IndexOf('=', StringComparison.Ordinal) + 1)..]
                .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            // The property starts with width and height, and the pixels follow from the third
            // number on. Comparing all the rest with one painting also proves that only one size
            // is set.
            Assert.Equal((WindowIcon.Size, WindowIcon.Size), ((int)numbers[0], (int)numbers[1]));

            // The window system holds ARGB words; the painted icon is RGBA bytes.
            var painted = WindowIcon.Paint(GameContent.Shared);
            // Each pixel's four bytes are reordered into one word: red 10, green 20, blue 30 and
            // alpha FF in hex become FF102030.
            var expected = Enumerable.Range(0, WindowIcon.Size * WindowIcon.Size).Select(i =>
                ((uint)painted[(i * 4) + 3] << 24) | ((uint)painted[i * 4] << 16) | ((uint)painted[(i * 4) + 1] << 8) | painted[(i * 4) + 2]);
            Assert.Equal(expected, numbers[2..]);
        }
        finally
        {
            // Runs after a failed assertion too, so no game window is left open for later tests to
            // meet.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    [Fact]
    public void The_icon_is_a_picture_with_see_through_corners()
    {
        var rgba = WindowIcon.Paint(GameContent.Shared);

        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, rgba.Length);
        // Byte 3 is the alpha of the first pixel, a corner, which must be fully transparent. The
        // next check finds the middle pixel as row times width plus column, times four bytes, plus
        // 3 for its alpha.
        Assert.Equal(0, rgba[3]);
        Assert.Equal(255, rgba[(((WindowIcon.Size / 2 * WindowIcon.Size) + (WindowIcon.Size / 2)) * 4) + 3]);
        // Each pixel's four bytes are read as one number only to tell colours apart; more than 20
        // of them rules out a flat fill.
        var colours = Enumerable.Range(0, rgba.Length / 4).Select(i => BitConverter.ToUInt32(rgba, i * 4)).Distinct().Count();
        Assert.True(colours > 20, colours + " colours");
    }

    [Fact]
    public void The_icon_files_hold_the_painted_icon_as_png()
    {
        var dir = GameProcess.ScratchDir("icons");
        IconFiles.Write(GameContent.Shared, dir);

        var png = File.ReadAllBytes(Path.Combine(dir, "Skyhop.png"));
        var (w, h, pixels) = Png.Read(Path.Combine(dir, "Skyhop.png"));
        Assert.Equal((IconFiles.FileSize, IconFiles.FileSize), (w, h));
        var painted = WindowIcon.Paint(GameContent.Shared, IconFiles.FileSize);
        for (var i = 0; i < pixels.Length; i++)
        {
            // Png.Read's pixels hold red in the lowest byte, then green and blue, and are compared
            // without alpha, so only fully opaque pixels can be expected to match the painting.
            if (painted[(i * 4) + 3] == 255)
            {
                Assert.Equal((uint)(painted[i * 4] | (painted[(i * 4) + 1] << 8) | (painted[(i * 4) + 2] << 16)), pixels[i]);
            }
        }

        // The Windows icon: one entry per size, each pointing at that size's own PNG.
        var ico = File.ReadAllBytes(Path.Combine(dir, "Skyhop.ico"));
        // An ICO file opens with a reserved zero word and the type 1, both little-endian. The
        // number of images follows at byte 4 and the 16-byte entries start at byte 6.
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        Assert.Equal(IconFiles.IcoSizes.Length, BitConverter.ToUInt16(ico, 4));
        for (var i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            var entry = 6 + (16 * i);
            // The width field is a single byte, so 256 does not fit and is stored as 0.
            var size = ico[entry] == 0 ? 256 : ico[entry];
            Assert.Equal(IconFiles.IcoSizes[i], size);
            // An entry holds its image's length at byte 8 and its offset from the start of the
            // file at byte 12. The slice is saved as a file of its own because Png.Read takes a
            // path.
            var image = ico.AsSpan(BitConverter.ToInt32(ico, entry + 12), BitConverter.ToInt32(ico, entry + 8)).ToArray();
            var sized = Path.Combine(dir, "sized.png");
            File.WriteAllBytes(sized, image);
            Assert.Equal((size, size), (Png.Read(sized).Width, Png.Read(sized).Height));
        }
        Assert.All(IconFiles.DesktopSizes, s => Assert.Equal(s, Png.Read(Path.Combine(dir, $"Skyhop-{s}.png")).Width));

        var icns = File.ReadAllBytes(Path.Combine(dir, "Skyhop.icns"));
        // Bytes 4 to 7 are skipped here because they hold the length of the whole file,
        // big-endian, which the next check reads. The one image has an 8-byte header of its own,
        // so its PNG data starts at byte 16.
        Assert.Equal("icnsic08"u8.ToArray(), icns[..4].Concat(icns[8..12]).ToArray());
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal(png, icns[16..]);
    }

    /// <summary>
    /// Returns an empty string when the tool fails, where Tool fails the test, so that a caller can
    /// ask again.
    /// </summary>
    private static string TryTool(string file, string arguments)
    {
        using var tool = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return tool.ExitCode == 0 ? output : "";
    }

    private static string Tool(string file, string arguments)
    {
        using var tool = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, UseShellExecute = false })!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"{file} {arguments} failed with {tool.ExitCode}");
        return output;
    }
}
