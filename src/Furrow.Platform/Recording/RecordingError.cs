namespace Furrow.Platform.Recording;

/// <summary>What is wrong with a recording file and on which line (1-based; 0 when the file could not be opened).</summary>
public sealed record RecordingError(int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"line {Line}: {Message}" : Message;
}
