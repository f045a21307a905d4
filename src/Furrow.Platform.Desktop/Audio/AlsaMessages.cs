using System.Runtime.InteropServices;

namespace Furrow.Platform.Desktop.Audio;

/// <summary>
/// ALSA's library writes its own error text to the terminal, some forty lines when there is no sound
/// card, through a handler of its own. That handler is replaced by one that drops the text: the audio
/// device says in one line of the game's log whether the game has sound.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string AlsaLibrary = "libasound.so.2";

    /// <summary>Call before the audio device opens. Without ALSA (or off Linux) there is nothing to silence.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The library stays loaded, so the sound back end that loads it later shares this handler.
        if (!NativeLibrary.TryLoad(AlsaLibrary, out nint library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Drop);
    }

    /// <summary>ALSA's handler also takes printf arguments after these; they are ignored with the rest.</summary>
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
