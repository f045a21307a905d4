using System.Diagnostics.CodeAnalysis;

namespace Furrow.Platform.Desktop;

/// <summary>
/// Screenshots asked for while a frame runs (from any of its callbacks); the window saves each as a
/// PNG once everything of that frame is drawn, before it is shown.
/// </summary>
public sealed class ScreenshotRequests
{
    private readonly Queue<string> _paths = new();

    /// <summary>How many of the requested screenshots were saved; a failed one is logged and not counted.</summary>
    public int Saved { get; private set; }

    public void Request(string path) => _paths.Enqueue(path);

    internal bool TryTake([NotNullWhen(true)] out string? path) => _paths.TryDequeue(out path);

    internal void CountSaved() => Saved++;
}
