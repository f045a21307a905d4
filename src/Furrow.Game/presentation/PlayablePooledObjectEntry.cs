using Furrow.Platform.Core;

namespace Furrow.Game.Presentation;

/// <summary>One effect of the database: its id, its template and the sizes of its pool.</summary>
public sealed class PlayablePooledObjectEntry
{
    public string Key = "";
    public Template? Value;
    public int StartSize = 10;
    public int MaxSize = 100;
}
