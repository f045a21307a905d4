namespace Furrow.Platform.Tweening;

/// <summary>One entry of a sequence: a tween placed at a time, or a callback fired at a time.</summary>
internal readonly struct SequenceItem
{
    public SequenceItem(float time, TweenNode? node, Action? callback)
    {
        Time = time;
        Node = node;
        Callback = callback;
    }

    public float Time { get; }
    public TweenNode? Node { get; }
    public Action? Callback { get; }
}
