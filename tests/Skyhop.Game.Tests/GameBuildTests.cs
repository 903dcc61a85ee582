/*
 * Checks that the list of game files matches the shipped content and that the fingerprint depends
 * on those files alone. xUnit builds a new instance for each test, so the constructor gives each
 * its own copy of the content to spoil, and Dispose removes it.
 */
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests;

public sealed class GameBuildTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("skyhop-fingerprint-").FullName;

    public GameBuildTests()
    {
        foreach (var file in Directory.GetFiles(ContentFiles.DefaultDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(ContentFiles.DefaultDirectory, file));
            // File.Copy does not create missing folders.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void The_files_the_game_reads_are_the_files_it_ships()
    {
        var shipped = Directory.GetFiles(ContentFiles.DefaultDirectory, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentFiles.DefaultDirectory, f).Replace('\\', '/'));

        // Both sides are sorted because directory listing order is not guaranteed.
        Assert.Equal(shipped.Order(StringComparer.Ordinal), ContentFiles.GameFiles.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Only_the_files_the_game_reads_make_the_fingerprint_and_a_stray_huge_or_unreadable_one_is_not_read()
    {
        var shipped = GameBuild.ContentFingerprint(_content);
        // A gigabyte that takes no disk (a sparse file) and a pipe nobody writes to.
        using (var huge = File.Create(Path.Combine(_content, "notes.bin")))
        {
            huge.SetLength(1L << 30);
        }
        if (!OperatingSystem.IsWindows())
        {
            // Opening a pipe without a writer blocks, so a fingerprint that read this file would
            // hang the test.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(_content, "ui", "stray.json")]);
            mkfifo.WaitForExit();
        }

        Assert.Equal(shipped, GameBuild.ContentFingerprint(_content));

        // One added blank in a file the game reads must change the result.
        File.AppendAllText(Path.Combine(_content, GameContentLoader.SkyFile), " ");
        Assert.NotEqual(shipped, GameBuild.ContentFingerprint(_content));
    }
}
