using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>
/// One cell of a field. Tools move it one state on; it then stays locked until its land enters a
/// new state, so within one land state every tile advances at most one step. Its look is one
/// state parent per state, each holding that state's three look variants.
/// </summary>
public sealed class LandTile : Behaviour
{
    private const int VariantCount = 3;

    internal LandState _currentState;
    internal ProductType? _seedType;
    internal SceneObject?[] _stateParents = Array.Empty<SceneObject?>();

    /// <summary>Land Meshes: which look variant (0..2) the tile shows, chosen anew at start.</summary>
    internal int _randomIndex;
    internal SceneObject? placeHolder;
    internal SceneObject?[] mosaxnaviMeshes = Array.Empty<SceneObject?>();
    internal SceneObject?[] moxnuliMeshes = Array.Empty<SceneObject?>();
    internal SceneObject?[] datesiliMeshes = Array.Empty<SceneObject?>();
    internal SceneObject?[] morwyuliMeshes = Array.Empty<SceneObject?>();

    // Each field assistant listens to the tile it heads for and leaves it at its change; with many
    // assistants on one field a C# event would build a new delegate at every join and leave.
    private readonly ListenerList _stateChanged = new();

    /// <summary>Raised on every <see cref="SetState"/>.</summary>
    public event Action? StateChanged
    {
        add => _stateChanged.Add(value);
        remove => _stateChanged.Remove(value);
    }

    public LandState CurrentState => _currentState;

    /// <summary>True from a state change until the land unlocks its tiles.</summary>
    public bool StateLocked { get; set; }

    public bool IsPloughable => !StateLocked && _currentState == LandState.Ploughable;
    public bool IsPlantable => !StateLocked && _currentState == LandState.Plantable;
    public bool IsWaterable => !StateLocked && _currentState == LandState.Waterable;
    public bool IsHarvestable => !StateLocked && _currentState == LandState.Harvestable;

    /// <summary>State equality only; the lock is ignored.</summary>
    public bool IsInState(LandState state) => _currentState == state;

    /// <summary>Whether this tile takes <paramref name="seedType"/>: the same asset (two missing ones count as the same).</summary>
    public bool AcceptsSeed(ProductType? seedType) => ReferenceEquals(seedType, _seedType);

    public void SetState(LandState state)
    {
        StateLocked = true;
        _currentState = state;
        _stateChanged.Raise();
        ApplyStateMesh();
    }

    /// <summary>Shows the state parent of the current state and hides the others.</summary>
    public void ApplyStateMesh()
    {
        for (int i = 0; i < _stateParents.Length; i++) _stateParents[i]?.SetActive(i == (int)_currentState);
    }

    public void ChooseRandomTileMesh()
    {
        placeHolder?.SetActive(false);
        ShowVariant(mosaxnaviMeshes, nameof(mosaxnaviMeshes));
        ShowVariant(moxnuliMeshes, nameof(moxnuliMeshes));
        ShowVariant(morwyuliMeshes, nameof(morwyuliMeshes));
        ShowVariant(datesiliMeshes, nameof(datesiliMeshes));
    }

    protected override void Start()
    {
        _randomIndex = World.Random.Range(0, VariantCount);
        ChooseRandomTileMesh();
        ApplyStateMesh();
    }

    private void ShowVariant(SceneObject?[] looks, string arrayName)
    {
        if ((uint)_randomIndex < (uint)looks.Length && looks[_randomIndex] != null)
        {
            looks[_randomIndex]!.SetActive(true);
            return;
        }
        KolvoLogger.Warning($"{SceneObject.Name}: {arrayName} has no look variant {_randomIndex}.", SceneObject);
    }
}
