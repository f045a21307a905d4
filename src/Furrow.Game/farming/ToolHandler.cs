using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>The farmer's side of one tool: the one way to hold or drop it.</summary>
public abstract class ToolHandler<TFarmerTool> : Behaviour, IToolHandler where TFarmerTool : FarmerTool
{
    internal TFarmerTool? _farmerTool;
    internal Farmer? _farmer;

    public event Action<IToolHandler>? OnActivate;
    public event Action<IToolHandler>? OnDeactivate;

    public Farmer? Farmer => _farmer;
    public TFarmerTool? FarmerTool => _farmerTool;
    public bool Active { get; private set; }

    public virtual void SetActive(bool active)
    {
        Active = active;
        _farmerTool?.SetActive(Active);
        if (active) OnActivate?.Invoke(this);
        else OnDeactivate?.Invoke(this);
    }
}
