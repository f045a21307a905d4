namespace Furrow.Game.Presentation;

/// <summary>The authored list of effects.</summary>
public sealed class PlayablePooledObjectDatabase
{
    internal PlayablePooledObjectEntry[] _entries = [];

    public IReadOnlyList<PlayablePooledObjectEntry> Entries => _entries;
}
