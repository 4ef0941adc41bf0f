/*
 * Tests the path and folder helpers against the real file system. The constructor makes a folder
 * for the test and Dispose deletes it with its contents, so the tests that write stay below mRoot.
 * The pure path helpers and the root check only look at strings.
 */
using System;
using System.IO;
using Kestrune;
using Xunit;

namespace Core.Tests.ToolClass;

public sealed class SystemIOExtensionTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string mRoot = Path.Combine(Path.GetTempPath(), "kestrune-io-" + Guid.NewGuid().ToString("N"));

    public SystemIOExtensionTests()
    {
        Directory.CreateDirectory(mRoot);
    }

    public void Dispose()
    {
        Directory.Delete(mRoot, true);
    }

    [Fact]
    public void CreateDirMakesMissingParentsAndReturnsThePath()
    {
        string path = Path.Combine(mRoot, "a", "b");

        Assert.Equal(path, path.CreateDirIfNotExists());
        Assert.True(Directory.Exists(path));
        // The second call finds the folder in place and still returns the path.
        Assert.Equal(path, path.CreateDirIfNotExists());
    }

    [Fact]
    public void EmptyDirLeavesAnEmptyFolderWhetherOrNotItExisted()
    {
        string missing = Path.Combine(mRoot, "missing");
        // A missing folder is created, so the caller has an empty folder either way.
        missing.EmptyDirIfExists();
        Assert.True(Directory.Exists(missing));

        string full = Path.Combine(mRoot, "full");
        Directory.CreateDirectory(Path.Combine(full, "sub"));
        File.WriteAllText(Path.Combine(full, "f.txt"), "x");
        full.EmptyDirIfExists();

        Assert.Empty(Directory.EnumerateFileSystemEntries(full));
    }

    [Fact]
    public void DeleteDirRemovesEverythingAndIgnoresAMissingFolder()
    {
        string dir = Path.Combine(mRoot, "gone");
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        File.WriteAllText(Path.Combine(dir, "sub", "f.txt"), "x");

        dir.DeleteDirIfExists();
        // The folder is already gone, and this call must not throw.
        dir.DeleteDirIfExists();

        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void DeleteDirDoesNotFollowLinksOutOfTheFolder()
    {
        string outside = Path.Combine(mRoot, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "x");
        string victim = Path.Combine(mRoot, "victim");
        Directory.CreateDirectory(victim);
        // The link's target lies beside the victim, so a delete that walked through it would take
        // keep.txt as well.
        Directory.CreateSymbolicLink(Path.Combine(victim, "link"), outside);

        victim.DeleteDirIfExists();

        Assert.False(Directory.Exists(victim));
        // Only the link goes; what it points to stays.
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
    }

    [Theory]
    [InlineData("/", true)]
    [InlineData("/tmp/..", true)]
    [InlineData("/tmp", false)]
    [InlineData("relative", false)]
    public void RootsAreRecognisedBeforeARecursiveDelete(string path, bool isRoot)
    {
        // Checked on the test alone: a broken guard must never get to run a delete of a real root.
        Assert.Equal(isRoot, SystemIOExtension.IsFileSystemRoot(path));
    }

    [Fact]
    public void DeleteFileAnswersWhetherItExisted()
    {
        string file = Path.Combine(mRoot, "f.bin");
        File.WriteAllText(file, "x");

        Assert.True(file.DeleteFileIfExists());
        Assert.False(File.Exists(file));
        Assert.False(file.DeleteFileIfExists());
    }

    [Fact]
    public void CombinePathJoinsAndARootedSecondPathWins()
    {
        string rooted = Path.Combine(mRoot, "abs");

        Assert.Equal("a" + Path.DirectorySeparatorChar + "b", "a".CombinePath("b"));
        // As with Path.Combine, a rooted second path discards the first.
        Assert.Equal(rooted, "a".CombinePath(rooted));
    }

    [Theory]
    [InlineData("dir/sub/file.tar.gz", "file.tar.gz", "file.tar", ".gz", "dir/sub")]
    [InlineData("file.txt", "file.txt", "file", ".txt", "")]
    [InlineData("dir/noext", "noext", "noext", "", "dir")]
    [InlineData("", "", "", "", "")]
    public void PathsTakenApart(string path, string name, string bare, string extension, string folder)
    {
        Assert.Equal(name, path.GetFileName());
        // Only the last extension is split off, so file.tar.gz leaves file.tar and .gz.
        Assert.Equal(bare, path.GetFileNameWithoutExtend());
        Assert.Equal(extension, path.GetFileExtendName());
        // The folder comes back with the platform's separator, so the expected text is converted
        // to match.
        Assert.Equal(folder.Replace('/', Path.DirectorySeparatorChar), path.GetFolderPath());
    }

    [Fact]
    public void FolderOfANullPathIsEmpty()
    {
        // Path.GetDirectoryName returns null for null; the helper turns that into an empty string.
        Assert.Equal(string.Empty, ((string?)null).GetFolderPath());
    }
}
