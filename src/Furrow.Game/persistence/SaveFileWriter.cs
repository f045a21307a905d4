using System.Globalization;
using System.Text;
using Furrow.Platform.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Game.Persistence;

/// <summary>
/// Turns the save document into the file's bytes and writes them, through buffers kept for the
/// whole run: the text goes into one reused builder, its UTF-8 bytes into one reused array, and an
/// asynchronous write runs on a pool thread as this same work item. After the first saves have
/// grown the buffers, a save makes nothing new on the main thread. One write at a time: the
/// buffers are filled again only once the write before has ended.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Kept for the world's whole run, as the document is; its event and writer hold no file.")]
public sealed class SaveFileWriter : IThreadPoolWorkItem
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly StringBuilder _text = new(1024);
    private readonly JsonTextWriter _json;
    private readonly Encoder _encoder = Utf8NoBom.GetEncoder();
    private readonly ManualResetEventSlim _ended = new(initialState: true);
    private byte[] _bytes = new byte[1024];
    private int _length;
    private FileStore? _files;
    private volatile bool _succeeded = true;

    internal SaveFileWriter()
    {
        var text = new StringWriter(_text, CultureInfo.InvariantCulture) { NewLine = "\n" };
        _json = new JsonTextWriter(text) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ', CloseOutput = false };
    }

    /// <summary>Whether the last write has ended (true when none ran).</summary>
    public bool IsCompleted => _ended.IsSet;

    /// <summary>Whether the last write, once ended, put the file in place.</summary>
    public bool Succeeded => _succeeded;

    /// <summary>
    /// The document as the file holds it: two spaces a level, a line feed after each line but the
    /// last, "{}" when empty. Waits for a write under way, whose bytes it would overwrite.
    /// </summary>
    internal void Fill(JObject document)
    {
        Wait();
        _text.Clear();
        document.WriteTo(_json);
        _json.Flush();
        Encode();
    }

    /// <summary>The text that <see cref="Fill"/> made last.</summary>
    internal string Text => _text.ToString();

    /// <summary>Writes the bytes before returning; false (logged by the store) when they could not be written.</summary>
    internal bool Write(FileStore files)
    {
        Wait();
        _succeeded = files.WriteAllBytes(InternalSaveHandler.SaveFileName, _bytes.AsSpan(0, _length));
        return _succeeded;
    }

    /// <summary>Starts writing the bytes on a pool thread; <see cref="IsCompleted"/> turns true when it has ended.</summary>
    internal void StartWrite(FileStore files)
    {
        Wait();
        _files = files;
        _ended.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until a write under way has ended.</summary>
    public void Wait() => _ended.Wait();

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            _succeeded = _files!.WriteAllBytes(InternalSaveHandler.SaveFileName, _bytes.AsSpan(0, _length));
        }
        catch (Exception)
        {
            // The store logs and refuses what it can foresee; anything else still ends the write, as failed.
            _succeeded = false;
        }
        finally
        {
            _ended.Set();
        }
    }

    private void Encode()
    {
        int most = Utf8NoBom.GetMaxByteCount(_text.Length);
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        _encoder.Reset();
        _length = 0;
        foreach (var chunk in _text.GetChunks())
            _length += _encoder.GetBytes(chunk.Span, _bytes.AsSpan(_length), flush: false);
        _length += _encoder.GetBytes(ReadOnlySpan<char>.Empty, _bytes.AsSpan(_length), flush: true);
    }
}
