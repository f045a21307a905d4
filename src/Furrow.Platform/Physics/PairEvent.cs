namespace Furrow.Platform.Physics;

/// <summary>A trigger pair that began or ended in a step, with the registrations it was found for.</summary>
internal readonly record struct PairEvent(bool Enter, long Key, Collider First, long FirstSerial, Collider Second, long SecondSerial)
{
    /// <summary>Exits before enters, then by registration order of the first and second collider.</summary>
    /// <remarks>A comparison rather than a comparer: sorting with a comparer wraps it in a new delegate each time.</remarks>
    public static readonly Comparison<PairEvent> Order = static (a, b) =>
    {
        if (a.Enter != b.Enter) return a.Enter ? 1 : -1;
        int c = a.FirstSerial.CompareTo(b.FirstSerial);
        return c != 0 ? c : a.SecondSerial.CompareTo(b.SecondSerial);
    };
}
