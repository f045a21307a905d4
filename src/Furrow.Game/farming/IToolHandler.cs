namespace Furrow.Game.Farming;

/// <summary>Holds or drops one tool of a farmer.</summary>
public interface IToolHandler
{
    void SetActive(bool active);
    event Action<IToolHandler> OnActivate;
    event Action<IToolHandler> OnDeactivate;
}
