namespace Furrow.Game.Economy;

/// <summary>What displays, savers and unlockers see of a payment zone.</summary>
public interface IValueCollector
{
    /// <summary>The first source entered.</summary>
    event Action OnCollectStarted;

    /// <summary>The last source left, or the price was completed.</summary>
    event Action OnCollectEnded;

    /// <summary>Value newly landed.</summary>
    event Action<int> OnValueReceived;

    /// <summary>The landed value changed; carries the value that was set.</summary>
    event Action<int> OnCollectAmountChanged;

    event Action OnCollectCompleted;

    /// <summary>Restores the landed value at load; completes when it reaches the price and that was not reacted to yet.</summary>
    void Initialize(int value, bool hasInvokedCollectCompletedEvent);

    int RemainingValue { get; }
    int PendingValue { get; }
    int NeededValue { get; }
    int CurrentValue { get; }
    int RemainingValueIncludingPending { get; }
    int CurrentValueIncludingPending { get; }
    bool IsCollectedIncludingPending { get; }
    bool IsCollected { get; }
}
