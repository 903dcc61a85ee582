/*
 * Puts awkward things at the save's path, such as a socket, links, a pipe, an oversized file and
 * damaged bytes, and checks what PlayerProfile does with them. A typical test plants the object,
 * calls Init, steps a frame and pauses the application, which makes the profile save. It then
 * looks at the warnings and at what is on disk. Two outcomes are told apart: what can be moved
 * aside is kept at BadPath and saving goes on, and what cannot be moved or must not be replaced
 * blocks saving for the session.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Skyhop.Game.Profile;
using Skyhop.Engine.Platform.Files;

namespace Skyhop.Game.Tests.Profile;

/// <summary>
/// What the file system may hold at the save's path — pipes, devices, huge files, things that cannot be
/// read or kept aside — never blocks start-up and never costs the player the progress in a file.
/// </summary>
public class SaveFileSystemTests
{
    [Fact]
    public void A_save_that_is_there_but_cannot_be_read_is_never_written_over()
    {
        using var world = new ProfileWorld();
        Directory.CreateDirectory(world.SaveDir);
        // Opening a socket fails even for root, like a file this user may not read.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding creates the socket's entry at the save path, so something exists there that
        // cannot be opened as a file.
        socket.Bind(new UnixDomainSocketEndPoint(world.SavePath));

        PlayerProfile.Init(world.Runtime);
        // Changes the record so there is progress to save; otherwise an untouched path would prove
        // little.
        PlayerProfile.Score = 5;
        world.Step();
        world.Runtime.Application.SetPaused(true);

        var warning = Assert.Single(world.Warnings);
        Assert.Contains("Progress will not be saved this session", warning, StringComparison.Ordinal);
        Assert.False(File.Exists(world.BadPath));
        // Not even a temporary file may be left beside the save, so the block has to act before
        // writing starts.
        Assert.False(File.Exists(Path.Combine(world.SaveDir, PlayerProfile.FileName + ".tmp")));
        // The socket is still there, not replaced by a save.
        Assert.Throws<IOException>(() => File.ReadAllBytes(world.SavePath));
    }

    [Fact]
    public void A_save_that_is_a_link_loads_and_is_neither_replaced_nor_written_through()
    {
        using var world = new ProfileWorld();
        var elsewhere = Path.Combine(world.DataDir, "synced", "PlayerData.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        var stored = SaveFileInteropTests.Record("typical");
        using (var file = File.Create(elsewhere))
        {
            PlayerDataFile.Write(file, stored);
        }
        // The exact bytes are kept for comparison, because a save written through the link would
        // change this target file.
        var before = File.ReadAllBytes(elsewhere);
        Directory.CreateDirectory(world.SaveDir);
        File.CreateSymbolicLink(world.SavePath, elsewhere);

        PlayerProfile.Init(world.Runtime);
        // One above the stored score proves the linked save was loaded and also leaves a change
        // that must not reach disk.
        PlayerProfile.Score = stored.Score + 1;
        world.Step();
        world.Runtime.Application.SetPaused(true);

        Assert.Equal(stored.Score + 1, PlayerProfile.Score);
        Assert.Contains("is a link to " + elsewhere, Assert.Single(world.Warnings), StringComparison.Ordinal);
        Assert.Equal(elsewhere, new FileInfo(world.SavePath).LinkTarget);
        Assert.Equal(before, File.ReadAllBytes(elsewhere));
        // The link is the only entry in the directory: no temporary file and no copy set aside.
        Assert.Equal([PlayerProfile.FileName], Directory.GetFileSystemEntries(world.SaveDir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_unreadable_save_that_cannot_be_kept_aside_is_never_written_over()
    {
        using var world = new ProfileWorld();
        byte[] damaged = [0, 1, 0, 0, 0, 0xFF, 0xFF];
        world.WriteSave(damaged);
        // A directory occupies the name the damaged file would be moved to, so keeping it aside
        // fails.
        Directory.CreateDirectory(world.BadPath);

        PlayerProfile.Init(world.Runtime);
        world.Step();
        world.Runtime.Application.SetPaused(true);

        var warning = Assert.Single(world.Warnings);
        Assert.Contains("Progress will not be saved this session", warning, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(world.SavePath));

        // Once the player moves the file away, the game saves again.
        File.Delete(world.SavePath);
        // The application is still paused from above, so it has to resume before another pause can
        // trigger a save.
        world.Runtime.Application.SetPaused(false);
        world.Step();
        world.Runtime.Application.SetPaused(true);
        Assert.Equal(1, world.ReadSave().Version);
    }

    public static TheoryData<string> OddFiles => new() { "pipe", "link to an endless device", "link to random bytes", "file over the size limit" };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task Only_a_regular_file_of_sane_size_is_read_and_the_odd_one_is_moved_aside_whole(string kind)
    {
        using var world = new ProfileWorld();
        Directory.CreateDirectory(world.SaveDir);
        // Stays 0 for the pipe and the links, which have no length to compare; only the oversized
        // file sets it.
        long size = 0;
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", world.SavePath))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(world.SavePath, "/dev/zero");
                break;
            case "link to random bytes":
                File.CreateSymbolicLink(world.SavePath, "/dev/urandom");
                break;
            default:
                // One byte over the limit, the smallest size that must be refused.
                size = PlayerProfile.MaxSaveBytes + 1;
                using (var big = File.Create(world.SavePath))
                {
                    // Sets the length without writing the contents, so the big file costs the test
                    // almost nothing to make.
                    big.SetLength(size);
                }
                break;
        }

        // Opening a pipe with no writer, or reading an endless device, could hang Init for good,
        // so it runs on another task.
        var load = Task.Run(() => PlayerProfile.Init(world.Runtime));
        // WhenAny returns whichever task ends first; if that is the ten-second delay, the test
        // fails instead of hanging.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));

        var warning = Assert.Single(world.Warnings);
        Assert.Contains("Using new instance. The unreadable file was kept as " + world.BadPath, warning, StringComparison.Ordinal);
        Assert.Equal(0, PlayerProfile.SoftCurrency);
        if (size > 0)
        {
            Assert.Equal(size, new FileInfo(world.BadPath).Length);
        }
        else
        {
            // For the pipe and the links it is enough that the entry itself now stands at BadPath;
            // opening it to check could block.
            Assert.True(DataFile.Occupied(world.BadPath));
        }
        // With the odd file out of the way the path is free, and the next save must produce a
        // readable record.
        world.Step();
        world.Runtime.Application.SetPaused(true);
        Assert.Equal(1, world.ReadSave().Version);
    }

    [Fact]
    public void A_link_to_nothing_is_a_first_start_and_the_first_save_replaces_it()
    {
        using var world = new ProfileWorld();
        Directory.CreateDirectory(world.SaveDir);
        File.CreateSymbolicLink(world.SavePath, Path.Combine(world.DataDir, "nowhere"));

        PlayerProfile.Init(world.Runtime);
        world.Step();
        world.Runtime.Application.SetPaused(true);

        // A link whose target is missing counts as no save at all, so there is nothing to warn
        // about or keep.
        Assert.Empty(world.Warnings);
        Assert.Equal(1, world.ReadSave().Version);
    }

    [Fact]
    public void The_three_latest_unreadable_saves_are_kept_and_the_oldest_is_dropped()
    {
        using var world = new ProfileWorld();
        for (byte i = 1; i <= 4; i++)
        {
            world.WriteSave([i, i, i]);
            // Forgets the loaded profile, so that each pass acts as a new launch finding another
            // unreadable save.
            PlayerProfile.ResetForTests();
            PlayerProfile.Init(world.Runtime);
        }

        // Each new bad file pushes the older ones down a place: after the fourth launch 4 is at
        // BadPath, 3 at .1, 2 at .2, and 1 is gone.
        Assert.Equal([4, 4, 4], File.ReadAllBytes(world.BadPath));
        Assert.Equal([3, 3, 3], File.ReadAllBytes(world.BadPath + ".1"));
        Assert.Equal([2, 2, 2], File.ReadAllBytes(world.BadPath + ".2"));
        Assert.Equal(3, Directory.GetFiles(world.SaveDir, PlayerProfile.BadFileName + "*").Length);
    }
}
