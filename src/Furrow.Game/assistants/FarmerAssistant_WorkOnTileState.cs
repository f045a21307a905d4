using Furrow.Game.Farming;

namespace Furrow.Game.Assistants;

/// <summary>
/// One pass over the chosen field with the tool just fetched: heads for the first tile still in
/// the pass's state and moves on as soon as that tile changes, whoever worked it. When no such tile
/// is left it fetches the next tool, or rests after watering. A tile that does not change in time
/// (the tool lost, the can run dry) sends him back for the pass's tool, so he never waits at it for ever.
/// </summary>
public sealed class FarmerAssistant_WorkOnTileState : FarmerAssistant_StateBase
{
    /// <summary>The state of the tiles this pass works on.</summary>
    internal LandState currentLandState;

    private LandTile? _chosenTile;
    private float _sinceChosen;
    private readonly Action _tryPloughTile;

    public FarmerAssistant_WorkOnTileState(FarmerAssistant_StateMachine stateMachine, FarmerAssistant farmer)
        : base(stateMachine, farmer)
    {
        _tryPloughTile = TryPloughTile;
    }

    internal LandTile? ChosenTile => _chosenTile;

    public override void Enter() => TryPloughTile();

    public override void Exit()
    {
        if (_chosenTile != null) _chosenTile.StateChanged -= _tryPloughTile;
        _chosenTile = null;
    }

    public override void Update()
    {
        if (_chosenTile == null) return;
        _sinceChosen += _farmer.Time.DeltaTime;
        if (_sinceChosen > _farmer.tileSeconds) FetchToolAgain();
    }

    private void FetchToolAgain()
    {
        switch (currentLandState)
        {
            case LandState.Ploughable:
                _stateMachine.EnterState<FarmerAssistant_TakeHoeState>();
                break;
            case LandState.Plantable:
                _stateMachine.EnterState<FarmerAssistant_TakeSeedsState>();
                break;
            case LandState.Waterable:
                _stateMachine.EnterState<FarmerAssistant_TakeWaterState>();
                break;
        }
    }

    private void TryPloughTile()
    {
        if (_chosenTile != null) _chosenTile.StateChanged -= _tryPloughTile;
        _chosenTile = FirstTileInPassState();
        if (_chosenTile != null)
        {
            PloughTile(_chosenTile);
            return;
        }
        switch (currentLandState)
        {
            case LandState.Ploughable:
                _stateMachine.EnterState<FarmerAssistant_TakeSeedsState>();
                break;
            case LandState.Plantable:
                _stateMachine.EnterState<FarmerAssistant_TakeWaterState>();
                break;
            case LandState.Waterable:
                _stateMachine.EnterState<FarmerAssistant_GoRestState>();
                break;
        }
    }

    /// <summary>Heads for the tile; the next step comes with its change of state, not with the arrival.</summary>
    private void PloughTile(LandTile tile)
    {
        tile.StateChanged += _tryPloughTile;
        _sinceChosen = 0f;
        _farmer.controller!.SetDestination(tile.Transform.Position);
    }

    private LandTile? FirstTileInPassState()
    {
        var land = _farmer.chosenLandToAct;
        if (land == null) return null;
        var tiles = land.LandTiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].CurrentState == currentLandState) return tiles[i];
        }
        return null;
    }
}
