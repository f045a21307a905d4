namespace Furrow.Game.Foundation;

/// <summary>
/// The listeners of an event that many come to and leave often: joining and leaving reuse one
/// list, where a C# event builds a new delegate at every change while two or more listen. A raise
/// calls the listeners as they were when it began, in the order they joined, so a listener may
/// leave or bring another during it; a raise within a raise works on its own reused copy.
/// </summary>
public sealed class ListenerList
{
    private readonly List<Action> _listeners = new();
    // One copy per depth of raises under way, kept for the next raise at that depth.
    private readonly List<Action[]> _copies = new();
    private int _depth;

    public void Add(Action? listener)
    {
        if (listener != null) _listeners.Add(listener);
    }

    /// <summary>Takes out the last joining of <paramref name="listener"/>, as leaving a C# event does.</summary>
    public void Remove(Action? listener)
    {
        if (listener == null) return;
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void Raise()
    {
        int count = _listeners.Count;
        if (count == 0) return;
        if (_copies.Count == _depth) _copies.Add(new Action[Math.Max(count, 4)]);
        var copy = _copies[_depth];
        if (copy.Length < count) _copies[_depth] = copy = new Action[Math.Max(count, copy.Length * 2)];
        _listeners.CopyTo(copy);
        _depth++;
        try
        {
            for (int i = 0; i < count; i++) copy[i]();
        }
        finally
        {
            _depth--;
            Array.Clear(copy, 0, count);
        }
    }
}
