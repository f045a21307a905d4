using System.Runtime.CompilerServices;
using Furrow.Tests;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>A test that needs a display: skipped without one, failed without one where a display is required.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!TestDisplay.Available && !TestDisplay.Required) Skip = TestDisplay.SkipReason;
    }
}
