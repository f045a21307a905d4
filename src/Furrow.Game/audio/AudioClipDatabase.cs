namespace Furrow.Game.Audio;

/// <summary>The authored list of sound effects.</summary>
public sealed class AudioClipDatabase
{
    internal AudioClipEntry[] _entries = [];

    public IReadOnlyList<AudioClipEntry> Entries => _entries;
}
