using Furrow.Game.Foundation;

namespace Furrow.Game.Assistants;

/// <summary>The seller assistant's behaviour: one object per state, switched by the state's type.</summary>
public sealed class FarmerAssistantSeller_StateMachine
{
    private readonly Dictionary<Type, FarmerSeller_StateBase> states = new();
    private FarmerSeller_StateBase? _currentState;

    internal FarmerSeller_StateBase? CurrentState => _currentState;

    public void Initialize(IReadOnlyList<FarmerSeller_StateBase> stateBases)
    {
        for (int i = 0; i < stateBases.Count; i++) states[stateBases[i].GetType()] = stateBases[i];
    }

    /// <summary>Leaves the current state and enters the one of type <typeparamref name="T"/>; an unknown type changes nothing.</summary>
    public void EnterState<T>() where T : FarmerSeller_StateBase
    {
        var next = GetState<T>();
        if (next == null) return;
        _currentState?.Exit();
        _currentState = next;
        next.Enter();
    }

    public T? GetState<T>() where T : FarmerSeller_StateBase
    {
        if (states.TryGetValue(typeof(T), out var state)) return (T)state;
        KolvoLogger.Error($"The seller assistant has no state {typeof(T).Name}.");
        return null;
    }

    public void Update() => _currentState?.Update();
}
