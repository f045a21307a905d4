namespace Furrow.Game.Triggers;

/// <summary>The events of a zone that fills while occupied.</summary>
public interface IProgressEvents
{
    event Action OnProgressBegin;
    event Action OnProgressComplete;
    event Action<float> OnProgressChange;
    event Action<float> OnProgressCancel;
}
