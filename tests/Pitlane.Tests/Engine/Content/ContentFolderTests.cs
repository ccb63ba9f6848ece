/*
 * Checks the upward search for a content folder on a temporary tree that holds one at its root and
 * another in src. From src/bin/Debug the search meets the one in src first. From the root it finds
 * the root's own and does not look down into src.
 */
using Pitlane.Engine.Content;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Engine.Content;

public class ContentFolderTests
{
    [Fact]
    public void The_nearest_content_folder_at_or_above_the_start_is_found()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "content"));
        string build = Directory.CreateDirectory(Path.Combine(folder.Path, "src", "bin", "Debug")).FullName;
        Directory.CreateDirectory(Path.Combine(folder.Path, "src", "content"));

        Assert.Equal(Path.Combine(folder.Path, "src", "content"), ContentFolder.Find(build));
        Assert.Equal(Path.Combine(folder.Path, "content"), ContentFolder.Find(folder.Path));
    }
}
