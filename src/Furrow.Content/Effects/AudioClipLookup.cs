using Furrow.Platform.Audio;

namespace Furrow.Content.Effects;

/// <summary>Finds a synthesised clip by sound id (null when there is none).</summary>
public delegate AudioClip? AudioClipLookup(string soundId);
