/*
 * Checks how data files are written, read and set aside, against real files, links, pipes and
 * folders in a temporary directory made for each test. Writes must replace the target whole or
 * leave everything as it was, reads must report what they found through a DataFileKind instead of
 * throwing, and bad copies must rotate. Most checks look at the directory afterwards, because a
 * stray temporary file or a changed link target would show only there.
 */
using Skyhop.Engine.Platform.Files;

namespace Skyhop.Engine.Tests.Platform.Files;

public sealed class DataFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-datafile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_dir, "Settings.json");
        File.WriteAllText(path, "old contents, longer than the new ones");

        DataFile.WriteAtomic(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["Settings.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_never_goes_through_a_link_planted_at_a_temporary_name()
    {
        var victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "untouched");
        var path = Path.Combine(_dir, "Progress.json");
        // The old fixed name, and the names two writes choose, are all their own.
        File.CreateSymbolicLink(path + ".tmp", victim);

        DataFile.WriteAtomic(path, "saved"u8);

        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal("saved", File.ReadAllText(path));
        // Two calls for the same path give different names, so a link cannot be waiting at a name
        // known beforehand.
        Assert.NotEqual(DataFile.TempPathFor(path), DataFile.TempPathFor(path));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void A_write_never_replaces_nor_goes_through_a_link_or_a_pipe(string what)
    {
        var victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "untouched");
        var path = Path.Combine(_dir, "best.replay");
        switch (what)
        {
            case "link":
                File.CreateSymbolicLink(path, victim);
                break;
            default:
                if (OperatingSystem.IsWindows())
                {
                    return;
                }
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
        }

        Assert.False(DataFile.Replaceable(path));
        // The refusal must come as an exception, since a silent skip would let the caller believe
        // its data was saved.
        Assert.Throws<IOException>(() => DataFile.WriteAtomic(path, "written"u8));

        Assert.Equal("untouched", File.ReadAllText(victim));
        // The entry must still be what it was: a link keeps its target, while a pipe has none.
        Assert.Equal(what == "link", new FileInfo(path).LinkTarget is not null);
        // This listing includes links and pipes as well as files, so a leftover temporary file
        // would make a third entry.
        Assert.Equal(["best.replay", "victim"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_removes_its_temporary_file()
    {
        var path = Path.Combine(_dir, "occupied");
        // A folder with something in it stands at the target path, so the final replacement has to
        // fail.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.ThrowsAny<IOException>(() => DataFile.WriteAtomic(path, "x"u8));

        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        // GetFiles leaves folders out, so the occupied folder does not count and only a leftover
        // temporary file could fail this.
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData("missing", DataFileKind.Missing)]
    [InlineData("small", DataFileKind.Read)]
    [InlineData("large", DataFileKind.TooLarge)]
    [InlineData("folder", DataFileKind.NotRegular)]
    [InlineData("dangling", DataFileKind.Missing)]
    [InlineData("/dev/zero", DataFileKind.NotRegular)]
    public void A_read_takes_only_regular_files_within_the_limit(string name, DataFileKind expected)
    {
        File.WriteAllBytes(Path.Combine(_dir, "small"), [1, 2, 3]);
        // Eleven bytes is one over the limit of 10 used below, while the small file's three bytes
        // fit.
        File.WriteAllBytes(Path.Combine(_dir, "large"), new byte[11]);
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.CreateSymbolicLink(Path.Combine(_dir, "dangling"), Path.Combine(_dir, "nowhere"));

        // Path.Combine drops the directory when the name is rooted, so "/dev/zero" reaches the
        // device itself.
        var kind = DataFile.Read(Path.Combine(_dir, name), limit: 10, out var bytes);

        Assert.Equal(expected, kind);
        Assert.Equal(expected == DataFileKind.Read ? new byte[] { 1, 2, 3 } : [], bytes);
    }

    [Fact]
    public void A_read_of_a_pipe_returns_at_once_without_waiting_for_a_writer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var fifo = Path.Combine(_dir, "pipe");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo))
        {
            mkfifo.WaitForExit();
        }

        // Opening a pipe for reading normally blocks until a writer opens it, and none ever does
        // here, so a plain open would hang the test.
        Assert.Equal(DataFileKind.NotRegular, DataFile.Read(fifo, 10, out _));
    }

    [Fact]
    public void Keeping_aside_rotates_the_bad_copies_and_drops_the_oldest()
    {
        var path = Path.Combine(_dir, "PlayerData.dat");
        // With three copies kept, round four moves v4 to .bad, v3 to .bad.1 and v2 to .bad.2, and
        // v1 is dropped.
        for (var i = 1; i <= 4; i++)
        {
            File.WriteAllText(path, "v" + i);
            Assert.Equal(path + ".bad", DataFile.KeepAside(path, copies: 3));
        }

        Assert.False(File.Exists(path));
        Assert.Equal("v4", File.ReadAllText(path + ".bad"));
        Assert.Equal("v3", File.ReadAllText(path + ".bad.1"));
        Assert.Equal("v2", File.ReadAllText(path + ".bad.2"));
        Assert.False(File.Exists(path + ".bad.3"));
    }
}
