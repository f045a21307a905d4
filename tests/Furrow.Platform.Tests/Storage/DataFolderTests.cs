using Furrow.Platform.Storage;

namespace Furrow.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Opening_creates_the_folder_and_starts_the_log_file_in_it()
    {
        string wanted = _folder.PathOf("nested/data");

        var data = DataFolder.Open(wanted, _folder.Log);
        _folder.Log.Info("hello");
        _folder.Log.CloseFile();

        Assert.Equal(Path.GetFullPath(wanted), data.Path);
        Assert.Equal(data.Path, data.Files.Root);
        Assert.Contains("[info] hello", File.ReadAllText(Path.Combine(wanted, DataFolder.LogFileName)));
    }
}
