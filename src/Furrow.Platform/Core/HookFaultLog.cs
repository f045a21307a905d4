using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Furrow.Platform.Diagnostics;

namespace Furrow.Platform.Core;

/// <summary>
/// Logs faults of component hooks without flooding: the first throw of a component at one site
/// (a hook or handler name) is logged in full with its stack trace; later throws there are only
/// counted, and a summary line with the count goes out at most once per
/// <see cref="SummaryIntervalSeconds"/> of real time. Counting a repeat allocates nothing.
/// </summary>
internal sealed class HookFaultLog
{
    public const double SummaryIntervalSeconds = 5.0;

    /// <summary>Above this many tracked sites, adding one first drops the sites of destroyed components.</summary>
    private const int PruneThreshold = 64;

    private readonly PlatformLog _log;
    private readonly Dictionary<Key, Record> _records = new(KeyComparer.Instance);
    private readonly List<Key> _scratch = new();
    private int _pruneAt = PruneThreshold;
    private int _unreported;
    private double _nextSummaryTime;

    public HookFaultLog(PlatformLog log) => _log = log;

    /// <summary>Sites currently tracked (for tests of the bound).</summary>
    internal int TrackedCount => _records.Count;

    /// <summary>Logs or counts a throw of <paramref name="component"/> at <paramref name="site"/> (a hook or handler name).</summary>
    public void Report(Component component, string site, Exception e, double now)
    {
        var key = new Key(component, site);
        ref var record = ref CollectionsMarshal.GetValueRefOrNullRef(_records, key);
        if (!Unsafe.IsNullRef(ref record))
        {
            record.Repeats++;
            record.Last = e;
            _unreported++;
            Flush(now);
            return;
        }
        if (_records.Count >= _pruneAt) Prune();
        // A fresh trace is summarised no sooner than one interval after it.
        if (_unreported == 0) _nextSummaryTime = now + SummaryIntervalSeconds;
        string description = $"{site} of {component.GetType().Name} on '{NameOf(component)}'";
        _records.Add(key, new Record { Description = description });
        _log.Error($"{description} threw: {e}\n(later throws here are counted and summarised every {SummaryIntervalSeconds:0} s)");
    }

    /// <summary>Writes the summary lines that are due; called once a frame.</summary>
    public void Flush(double now)
    {
        if (_unreported == 0 || now < _nextSummaryTime) return;
        foreach (var key in _records.Keys) _scratch.Add(key);
        for (int i = 0; i < _scratch.Count; i++)
        {
            ref var record = ref CollectionsMarshal.GetValueRefOrNullRef(_records, _scratch[i]);
            Summarise(ref record);
        }
        _scratch.Clear();
        _unreported = 0;
        _nextSummaryTime = now + SummaryIntervalSeconds;
    }

    private void Summarise(ref Record record)
    {
        if (record.Repeats == 0) return;
        var last = record.Last!;
        _log.Error($"{record.Description} threw {record.Repeats} more time{(record.Repeats == 1 ? "" : "s")}; last: {last.GetType().FullName}: {last.Message}");
        record.Repeats = 0;
        record.Last = null;
    }

    /// <summary>Forgets the sites of destroyed components, first writing what they still owe.</summary>
    private void Prune()
    {
        foreach (var (key, _) in _records)
            if (key.Component.IsDestroyed) _scratch.Add(key);
        for (int i = 0; i < _scratch.Count; i++)
        {
            ref var record = ref CollectionsMarshal.GetValueRefOrNullRef(_records, _scratch[i]);
            _unreported -= record.Repeats;
            Summarise(ref record);
            _records.Remove(_scratch[i]);
        }
        _scratch.Clear();
        // Live broken components stay tracked; wait for as many new sites again before the next sweep.
        _pruneAt = Math.Max(PruneThreshold, _records.Count * 2);
    }

    private static string NameOf(Component component)
    {
        try { return component.SceneObject.Name; }
        catch (InvalidOperationException) { return "?"; }
    }

    private readonly record struct Key(Component Component, string Site);

    private struct Record
    {
        public string Description;
        public int Repeats;
        public Exception? Last;
    }

    /// <summary>The component by identity (whatever it says of equality) and the site by its text.</summary>
    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals(Key a, Key b) => ReferenceEquals(a.Component, b.Component) && string.Equals(a.Site, b.Site, StringComparison.Ordinal);

        public int GetHashCode(Key k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Component), StringComparer.Ordinal.GetHashCode(k.Site));
    }
}
