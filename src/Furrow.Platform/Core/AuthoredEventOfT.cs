/*
 * Keeps one-argument calls in an array that adding, removing and clearing replace rather than
 * edit, so a raise in progress finishes on the array it began with.
 */
namespace Furrow.Platform.Core;

/// <summary>An authored response that passes one value to each call.</summary>
public sealed class AuthoredEvent<T>
{
    private Action<T>[] _calls = [];

    public int Count => _calls.Length;

    public void AddListener(Action<T> call) => _calls = [.. _calls, call];

    public void RemoveListener(Action<T> call)
    {
        int index = Array.IndexOf(_calls, call);
        if (index < 0) return;
        var next = new Action<T>[_calls.Length - 1];
        Array.Copy(_calls, 0, next, 0, index);
        // Only the first equal call goes: with index 1 of 4, one call is copied before the gap and
        // 4 - 1 - 1 = 2 after it.
        Array.Copy(_calls, index + 1, next, index, _calls.Length - index - 1);
        _calls = next;
    }

    public void RemoveAllListeners() => _calls = [];

    public void Invoke(T value)
    {
        var calls = _calls;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { World.LogFor().Error($"An authored response threw: {e}"); }
        }
    }
}
