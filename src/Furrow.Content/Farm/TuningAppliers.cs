using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>
/// What each part of the scene built last does with new numbers: a builder adds a small applier
/// for what it built (a zone's price, a building's times), owned by an object of the scene. A new
/// scene drops the old scene's appliers; one whose owner is gone is skipped.
/// </summary>
public sealed class TuningAppliers
{
    private readonly List<(SceneObject Owner, Action Apply)> _appliers = new();

    /// <summary>Drops the appliers of the scene before; called as a scene starts being built.</summary>
    public void BeginScene() => _appliers.Clear();

    /// <summary>Runs <paramref name="apply"/> after every reload while <paramref name="owner"/> lives; it is also run now, so the builder need not set the values twice.</summary>
    /// <remarks>
    /// Parts are built while the game runs (each truck), so the appliers of parts gone are dropped
    /// here too: otherwise each would keep its whole part in memory until the next reload.
    /// </remarks>
    public void Add(SceneObject owner, Action apply)
    {
        _appliers.RemoveAll(static a => !a.Owner.IsAlive());
        _appliers.Add((owner, apply));
        apply();
    }

    /// <summary>Applies the numbers in force to every part still standing.</summary>
    public void Run()
    {
        _appliers.RemoveAll(static a => !a.Owner.IsAlive());
        foreach (var (_, apply) in _appliers) apply();
    }
}
