namespace Furrow.Platform.Recording;

/// <summary>How a replay went: the frames it ran, the digest the recorded run ended with, and the fault that stopped it, if any.</summary>
public readonly record struct ReplayResult(int Frames, string? RecordedDigest, RecordingError? Error);
