namespace Furrow.Platform.Storage;

/// <summary>What a path names, as far as reading it is concerned.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a socket, a device, or anything whose kind could not be learnt: never opened for reading.</summary>
    Other,
}
