using System.Numerics;
using Furrow.Platform.Input;

namespace Furrow.Platform.Recording;

public enum RecordingEntryKind
{
    /// <summary>A frame begins: <see cref="RecordingEntry.FrameTime"/> is what the host stepped it with.</summary>
    Frame,

    /// <summary>An input event applied in the current frame.</summary>
    Event,

    /// <summary>The rendering screen size: set before <see cref="RecordingEntry.Frame"/> begins, or by the backend while drawing it when it is the current frame.</summary>
    View,

    /// <summary>An application pause report made before <see cref="RecordingEntry.Frame"/> begins.</summary>
    Pause,

    /// <summary>The end: <see cref="RecordingEntry.Frame"/> frames ran and the state digest was <see cref="RecordingEntry.Digest"/>.</summary>
    End,
}

/// <summary>One line of a recording's body, read and checked.</summary>
public readonly record struct RecordingEntry(
    RecordingEntryKind Kind,
    int Frame,
    float FrameTime = 0f,
    InputEvent Event = default,
    Vector2 View = default,
    bool Paused = false,
    string? Digest = null);
