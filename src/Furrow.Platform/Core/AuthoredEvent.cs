namespace Furrow.Platform.Core;

/// <summary>
/// A response wired in the scene: the calls the content adds, invoked in order by the game. A raise
/// works on the list as it was when it began, and a call that throws is logged and skipped.
/// </summary>
public sealed class AuthoredEvent
{
    private Action[] _calls = [];

    public int Count => _calls.Length;

    public void AddListener(Action call) => _calls = [.. _calls, call];

    public void RemoveListener(Action call)
    {
        int index = Array.IndexOf(_calls, call);
        if (index < 0) return;
        var next = new Action[_calls.Length - 1];
        Array.Copy(_calls, 0, next, 0, index);
        Array.Copy(_calls, index + 1, next, index, _calls.Length - index - 1);
        _calls = next;
    }

    public void RemoveAllListeners() => _calls = [];

    public void Invoke()
    {
        var calls = _calls;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { World.LogFor().Error($"An authored response threw: {e}"); }
        }
    }
}
