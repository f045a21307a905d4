using Furrow.Platform.Input;

namespace Furrow.Platform.Recording;

/// <summary>
/// The words of a recording file. It is plain text, one item a line, words separated by one space,
/// numbers in the invariant culture and floats written so they read back to the same bits:
/// <code>
/// furrow-recording 1
/// seed 7
/// option demo
/// save eyJnYW1lRGF0YSI6IHt9fQ==      the save file the run started from, UTF-8 in base64, in lines of at most SaveChunk characters
/// pause 1 0                      the application pause reported before frame 1 began
/// view 1 1920 1080               the rendering screen size set before frame 1 began
/// frame 1 0.016666668            frame 1 and its frame time in seconds
/// event 1 KeyDown W              an input event applied in frame 1
/// event 1 PointerDown Left 600 700
/// view 1 1280 720                the rendering screen size the backend set while drawing frame 1
/// end 1 3fa2c0d41b9e8a77         the number of frames and the state digest the run ended with
/// </code>
/// Events are named by <see cref="InputEventKind"/> and carry only the fields of their kind:
/// a key, a pointer button and a position, a position, a touch id and a position, a stick, a
/// gamepad button, a UTF-16 code unit (as a number) or a screen size.
/// </summary>
internal static class RecordingFormat
{
    public const string Magic = "furrow-recording";
    public const int Version = 1;
    public const string Header = "furrow-recording 1";

    public const string Seed = "seed";
    public const string Option = "option";
    public const string Frame = "frame";
    public const string Event = "event";
    public const string View = "view";
    public const string Pause = "pause";
    public const string End = "end";
    public const string Save = "save";

    /// <summary>Base64 characters on one save line: a multiple of 4, so each line decodes by itself.</summary>
    public const int SaveChunk = 148;

    /// <summary>The largest starting save a recording carries, as the game's file reader takes at most.</summary>
    public const int MaxSaveBytes = 64 * 1024 * 1024;

    /// <summary>No line the writer makes comes near this; a longer one is not a recording.</summary>
    public const int MaxLineLength = 200;

    public static readonly string[] KindNames = Enum.GetNames<InputEventKind>();
    public static readonly string[] KeyNames = Enum.GetNames<Key>();
    public static readonly string[] ButtonNames = Enum.GetNames<PointerButton>();
    public static readonly string[] PadNames = Enum.GetNames<GamepadButton>();

    /// <summary>An option name: 1 to 32 letters, digits, '-' or '_'.</summary>
    public static bool IsWord(ReadOnlySpan<char> word)
    {
        if (word.Length is 0 or > 32) return false;
        foreach (char c in word)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    /// <summary>A state digest: 1 to 64 hexadecimal digits.</summary>
    public static bool IsDigest(ReadOnlySpan<char> word)
    {
        if (word.Length is 0 or > 64) return false;
        foreach (char c in word)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>The index of <paramref name="word"/> in a name table (whose entries are the enum values 0, 1, …), or -1.</summary>
    public static int IndexOf(string[] names, ReadOnlySpan<char> word)
    {
        for (int i = 0; i < names.Length; i++)
            if (word.SequenceEqual(names[i])) return i;
        return -1;
    }
}
