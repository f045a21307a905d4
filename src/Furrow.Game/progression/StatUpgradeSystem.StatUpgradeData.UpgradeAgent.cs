using Furrow.Game.Economy;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Progression;

public sealed partial class StatUpgradeSystem
{
    public sealed partial class StatUpgradeData
    {
        /// <summary>
        /// The menu's view of one entry. It listens to the resource of the next level's price and
        /// tells its row only when affordability flips, not at every change of money.
        /// </summary>
        public sealed class UpgradeAgent
        {
            private readonly StatUpgradeData _data;
            private bool _canAffordCached;
            private Price? _priceCached;

            internal UpgradeAgent(StatUpgradeData data)
            {
                _data = data;
                if (data.IsMaxLevel) return;
                data.OnUpgrade += HandleUpgrade;
                UpdateData();
            }

            /// <summary>Raised with the new affordability when it flips.</summary>
            public event Action<bool>? OnAffordabilityChanged;

            /// <summary>Raised after the entry was upgraded and this view updated.</summary>
            public event Action? OnUpgrade;

            public Sprite? UpgradeIcon => _data.Icon;

            public string UpgradeLabel => _data.Label;

            /// <summary>The current level's value; for an entry without levels, the stat's own value.</summary>
            public float CurrentUpgradeValue => _data.CurrentUpgrade?.UpgradeValue ?? _data.Stat?.Value ?? 0f;

            public string CurrentUpgradeName => _data.CurrentUpgrade?.UpgradeName ?? "";

            /// <summary>The next level's price; none at max level.</summary>
            public Price? NextUpgradePrice => _data.NextUpgrade?.Price;

            /// <summary>The next level's value; none at max level.</summary>
            public float? NextUpgradeValue => _data.NextUpgrade?.UpgradeValue;

            public bool CanAffordUpgrade => _data.CanAfford();

            public bool IsMaxLevel => _data.IsMaxLevel;

            /// <summary>Buys the next level when it can be paid; otherwise does nothing.</summary>
            public void Upgrade() => _data.Upgrade();

            /// <summary>The end of this view: it stops listening to the price's resource.</summary>
            internal void Discard()
            {
                UnsubscribeFromPrice();
                _data.OnUpgrade -= HandleUpgrade;
            }

            private void UpdateData()
            {
                UnsubscribeFromPrice();
                // At max level the old price stays cached, but nothing listens to it any more.
                if (_data.IsMaxLevel) return;
                _canAffordCached = _data.CanAfford();
                _priceCached = _data.NextUpgrade!.Price;
                var resource = _priceCached.Value.Resource;
                if (resource != null) resource.AmountChanged += HandleResourceAmountChange;
            }

            private void UnsubscribeFromPrice()
            {
                var resource = _priceCached?.Resource;
                if (resource != null) resource.AmountChanged -= HandleResourceAmountChange;
            }

            private void HandleUpgrade()
            {
                UpdateData();
                OnUpgrade?.Invoke();
            }

            private void HandleResourceAmountChange(int newAmount)
            {
                bool canAfford = _data.CanAfford();
                if (canAfford == _canAffordCached) return;
                _canAffordCached = canAfford;
                OnAffordabilityChanged?.Invoke(canAfford);
            }
        }
    }
}
