namespace Furrow.Platform.Storage;

/// <summary>
/// Why a data folder was not opened: the sentence to show, and whether the path asked for is no
/// usable folder at all (a mistake in what was asked, not a state that passes).
/// </summary>
public sealed record DataFolderRefusal(string Reason, bool BadPath);
