using Furrow.Platform.Core;

namespace Furrow.Platform.Audio;

/// <summary>The ears of the scene (usually on the camera): positional sounds are panned and attenuated from here.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioSystem.Of(World).AddListener(this);
    protected internal override void OnDisable() => AudioSystem.Of(World).RemoveListener(this);
}
