namespace Furrow.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays, loops and ends as one. Children are moved in
/// the order they were added when time runs forwards and in reverse when it runs back (yoyo,
/// a new loop), so chained tweens of one property always leave the right value behind.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    private readonly List<SequenceItem> _items = new(8);
    private float _time;          // the timeline's playhead in the current loop
    private bool _includeStart = true; // callbacks at the playhead itself fire on the next forward move
    private float _lastStart;

    internal SequenceNode(TweenEngine engine) : base(engine) { }

    internal int ItemCount => _items.Count;
    internal TweenNode? NodeAt(int index) => _items[index].Node;

    internal void Append(TweenNode child) => Insert(Duration, child);

    internal void Join(TweenNode child) => Insert(_lastStart, child);

    internal void Insert(float time, TweenNode child)
    {
        if (child.Endless)
        {
            Engine.Warn("An endless tween cannot play inside a sequence; it plays one loop.");
            child.Loops = 1;
        }
        child.Owner = this;
        _items.Add(new SequenceItem(time, child, null));
        _lastStart = time;
        Duration = MathF.Max(Duration, time + (float)child.FullDuration);
    }

    internal void AppendInterval(float seconds) => Duration += seconds;

    internal void InsertCallback(float time, Action callback)
    {
        _items.Add(new SequenceItem(time, null, callback));
        Duration = MathF.Max(Duration, time);
    }

    /// <summary>True when <paramref name="node"/> is this sequence or one that contains it.</summary>
    internal bool IsWithin(TweenNode node)
    {
        for (TweenNode? s = this; s != null; s = s.Owner)
            if (s == node) return true;
        return false;
    }

    protected override void OnFirstStart() { }

    protected override void Render(int loop, float local, int previousLoop)
    {
        int version = Version;
        bool yoyo = LoopType == LoopType.Yoyo;
        if (previousLoop >= 0 && loop != previousLoop)
        {
            // Finish the loop that ended, then start the next one from its beginning.
            MoveTo(yoyo && (previousLoop & 1) == 1 ? 0f : Duration);
            if (Version != version) return;
            if (!yoyo) Rewind();
            if (Version != version) return;
        }
        MoveTo(yoyo && (loop & 1) == 1 ? Duration - local : local);
    }

    protected override void Rewind()
    {
        int version = Version;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            _items[i].Node?.ResetToStart();
            if (Version != version) return;
        }
        _time = 0f;
        _includeStart = true;
    }

    internal override void Clear()
    {
        base.Clear();
        _items.Clear();
        _time = 0f;
        _includeStart = true;
        _lastStart = 0f;
    }

    private void MoveTo(float to)
    {
        int version = Version;
        float from = _time;
        bool includeStart = _includeStart;
        _includeStart = false;
        _time = to;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Node != null) item.Node.Goto(to - item.Time);
                else if ((item.Time > from || (includeStart && item.Time == from)) && item.Time <= to) Invoke(item.Callback, "callback");
                if (Version != version) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Node != null) item.Node.Goto(to - item.Time);
                else if (item.Time < from && item.Time >= to) Invoke(item.Callback, "callback");
                if (Version != version) return;
            }
        }
    }
}
