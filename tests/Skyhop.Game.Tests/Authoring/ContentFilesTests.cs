using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Authoring;

public class ContentFilesTests
{
    [Theory]
    [InlineData(true, false, "content")] // an unpacked Windows or Linux folder, or the build output
    [InlineData(false, true, "Resources/content")] // a macOS bundle: Contents/MacOS beside Contents/Resources
    [InlineData(true, true, "content")] // content beside the executable wins
    [InlineData(false, false, "content")] // neither: the load error names the folder beside the executable
    public void The_content_is_found_beside_the_executable_or_in_the_bundles_resources(bool beside, bool bundled, string expected)
    {
        var contents = Path.Combine(Path.GetTempPath(), "skyhop-bundle-" + Guid.NewGuid().ToString("N"), "Contents");
        var executableDir = Path.Combine(contents, "MacOS");
        Directory.CreateDirectory(executableDir);
        if (beside)
        {
            Directory.CreateDirectory(Path.Combine(executableDir, "content"));
        }
        if (bundled)
        {
            Directory.CreateDirectory(Path.Combine(contents, "Resources", "content"));
        }

        var found = ContentFiles.FindDefault(executableDir);

        Assert.Equal(Path.GetFullPath(Path.Combine(expected == "content" ? executableDir : contents, expected)), Path.GetFullPath(found));
    }
}
