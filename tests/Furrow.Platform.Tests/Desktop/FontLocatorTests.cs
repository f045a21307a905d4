/*
 * Checks which paths the font search accepts as usable, and that whatever it finds on this machine
 * passes the same check.
 */
using Furrow.Platform.Desktop.Text;

namespace Furrow.Platform.Tests.Desktop;

public sealed class FontLocatorTests
{
    [Fact]
    public void FoundFontIsAnExistingTrueTypeFileOrNone()
    {
        // A machine without a suitable font is a valid outcome, so null passes.
        string? path = FontLocator.Find();
        if (path != null) Assert.True(FontLocator.IsUsable(path), path);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("/no/such/folder/font.ttf")]
    public void MissingFilesAreNotUsable(string? path) => Assert.False(FontLocator.IsUsable(path));

    [Fact]
    public void OnlyTrueTypeAndOpenTypeFilesAreUsable()
    {
        // The temporary file is empty and its extension is in capitals, so usability depends on
        // neither the contents nor the case.
        string text = Path.GetTempFileName();
        string ttf = Path.ChangeExtension(text, ".TTF");
        File.Move(text, ttf);
        try
        {
            Assert.True(FontLocator.IsUsable(ttf));
            Assert.False(FontLocator.IsUsable(Path.ChangeExtension(ttf, ".pcf")));
        }
        finally
        {
            File.Delete(ttf);
        }
    }
}
