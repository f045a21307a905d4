/*
 * Checks how FileStore treats symbolic links. Links that lead out of the data folder, or round in
 * a circle, must be refused by every operation tried; links that stay inside must be followed, and
 * the data folder may itself be reached through a link. Two temporary folders are used, one as the
 * store's root and one as the world beyond it, and results are verified with direct file calls
 * that bypass the store.
 */
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;

namespace Furrow.Platform.Tests.Storage;

public sealed class FileStoreLinkTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly TempDataFolder _outside = new();

    public void Dispose()
    {
        _folder.Dispose();
        _outside.Dispose();
    }

    [Theory]
    [InlineData("out/secret.txt")]          // a folder link with an absolute target
    [InlineData("out-relative/secret.txt")] // a folder link with a relative target
    [InlineData("sub/out/secret.txt")]      // a link deeper down
    [InlineData("out/new.txt")]             // a file not there yet, behind a link
    [InlineData("secret-link.txt")]         // a file link
    [InlineData("chain/secret.txt")]        // a link to a link that leaves
    [InlineData("loop/secret.txt")]         // links that lead to each other
    public async Task Paths_through_links_that_leave_the_data_folder_are_refused(string path)
    {
        UnusualFiles.SkipUnlessUnix();
        File.WriteAllText(_outside.PathOf("secret.txt"), "secret");
        Directory.CreateSymbolicLink(_folder.PathOf("out"), _outside.Root);
        Directory.CreateSymbolicLink(_folder.PathOf("out-relative"), Path.GetRelativePath(_folder.Root, _outside.Root));
        Directory.CreateDirectory(_folder.PathOf("sub"));
        Directory.CreateSymbolicLink(_folder.PathOf("sub/out"), _outside.Root);
        File.CreateSymbolicLink(_folder.PathOf("secret-link.txt"), _outside.PathOf("secret.txt"));
        // The target is relative to the link's own folder, so chain leads to out, which leads
        // outside. Checking only the first hop would find a target still inside.
        Directory.CreateSymbolicLink(_folder.PathOf("chain"), "out");
        // These two links name each other and never reach a real folder, so resolving them must
        // end in a refusal instead of running on.
        Directory.CreateSymbolicLink(_folder.PathOf("loop"), "loop-back");
        Directory.CreateSymbolicLink(_folder.PathOf("loop-back"), "loop");
        var files = _folder.Files;

        Assert.Null(files.ReadAllText(path));
        Assert.False(files.WriteAllText(path, "x"));
        Assert.False(await files.WriteAllTextAsync(path, "x"));
        Assert.False(files.Delete(path));
        Assert.False(files.CreateFolder(path));
        // The target name is acceptable; the refusal must come from the source path.
        Assert.False(files.Move(path, "moved.txt"));
        Assert.False(files.Exists(path));

        Assert.Equal("secret", File.ReadAllText(_outside.PathOf("secret.txt")));
        // With secret.txt as the sole file, neither the out/new.txt case nor a temporary file has
        // got through the link.
        Assert.Equal(new[] { "secret.txt" }, _outside.FilesInRoot());
        Assert.Empty(Directory.GetDirectories(_outside.Root));
        // Seven calls were made above, and each must log exactly one error, Exists and the
        // asynchronous write included.
        Assert.Equal(7, _folder.At(LogLevel.Error).Count());
    }

    [Fact]
    public void Links_that_stay_inside_the_data_folder_are_followed()
    {
        UnusualFiles.SkipUnlessUnix();
        Directory.CreateDirectory(_folder.PathOf("saves"));
        Directory.CreateSymbolicLink(_folder.PathOf("alias"), "saves");
        // The link is made before its target exists; the write through alias below creates
        // saves/SaveData, and from then on current leads to a file.
        File.CreateSymbolicLink(_folder.PathOf("current"), Path.Combine("saves", "SaveData"));
        var files = _folder.Files;

        Assert.True(files.WriteAllText("alias/SaveData", "one"));
        Assert.Equal("one", File.ReadAllText(_folder.PathOf("saves/SaveData")));
        // Through a file link the target is replaced and the link stays.
        Assert.True(files.WriteAllText("current", "two"));
        // Reading by the other route proves that the text reached saves/SaveData. Had the rename
        // landed on the link's own name, this would still be "one".
        Assert.Equal("two", files.ReadAllText("alias/SaveData"));
        Assert.NotNull(new FileInfo(_folder.PathOf("current")).LinkTarget);
        Assert.Empty(_folder.At(LogLevel.Error));
    }

    [Fact]
    public void A_data_folder_that_is_itself_a_link_works_through_it()
    {
        UnusualFiles.SkipUnlessUnix();
        // As when the data were moved to another disk and linked back into place.
        string link = _outside.PathOf("data");
        Directory.CreateSymbolicLink(link, _folder.Root);
        var files = new FileStore(link, _folder.Log);

        Assert.True(files.WriteAllText("SaveData", "x"));
        // An absolute path spelled through the link must count as inside. Resolving the file but
        // not the root would make it look like a path that leaves the folder.
        Assert.Equal("x", files.ReadAllText(Path.Combine(link, "SaveData")));
        Assert.Equal("x", File.ReadAllText(_folder.PathOf("SaveData")));
        Assert.Empty(_folder.At(LogLevel.Error));
    }
}
