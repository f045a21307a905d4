using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Audio;

/// <summary>The sound output. Without a device the game runs silently: one warning, and <see cref="IsReady"/> false.</summary>
internal sealed class AudioDevice : IDisposable
{
    private bool _disposed;

    public AudioDevice(PlatformLog log)
    {
        // Opening the device is quiet: the sound libraries' own complaints are dropped, and this
        // class says in one line whether there is sound.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(DesktopHost.TraceLevel);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Warning("No audio device is available; the game runs without sound.");
    }

    /// <summary>Whether sounds can play; players check it and stay silent otherwise.</summary>
    public bool IsReady { get; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
