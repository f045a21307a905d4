using Furrow.Game.Foundation;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Progression;

public sealed partial class StatUpgradeSystem
{
    /// <summary>
    /// One upgrade of the menu: a stat and its levels of rising price. Level 0 is where a new game
    /// starts; its price is never paid. Purchases go through the entry's <see cref="UpgradeAgent"/>.
    /// </summary>
    public sealed partial class StatUpgradeData
    {
        internal Sprite? _icon;
        internal string _id = "";
        internal string _label = "";
        internal Stat? _stat;
        internal StatUpgrade[] _upgrades = [];

        private int _currentUpgradeIndex;
        private UpgradeAgent? _upgradeAgent;
        private bool _missingPriceResourceReported;

        /// <summary>Raised after each bought level.</summary>
        public event Action? OnUpgrade;

        public Sprite? Icon => _icon;

        /// <summary>The key in the saved map "upgrades" and in analytics.</summary>
        public string Id => _id;

        public string Label => _label;

        public Stat? Stat => _stat;

        public IReadOnlyList<StatUpgrade> UpgradeList => _upgrades;

        public int CurrentUpgradeIndex
        {
            get => _currentUpgradeIndex;
            private set => _currentUpgradeIndex = Math.Clamp(value, 0, Math.Max(MaxUpgradeIndex, 0));
        }

        public int MaxUpgradeIndex => _upgrades.Length - 1;

        /// <summary>True at the last level, and for an entry without levels, which can never be upgraded.</summary>
        private bool IsMaxLevel => _currentUpgradeIndex + 1 >= _upgrades.Length;

        private StatUpgrade? CurrentUpgrade => _upgrades.Length == 0 ? null : _upgrades[_currentUpgradeIndex];

        private StatUpgrade? NextUpgrade => IsMaxLevel ? null : _upgrades[_currentUpgradeIndex + 1];

        /// <summary>The entry's view, made on the first request and kept until <see cref="ClearCache"/>.</summary>
        public UpgradeAgent GetUpgradeAgent() => _upgradeAgent ??= new UpgradeAgent(this);

        /// <summary>Puts the entry at a level (clamped to the levels there are) and sets the stat to it; no price is taken.</summary>
        public void InitializeWithUpgradeIndex(int index)
        {
            if (_upgrades.Length == 0)
            {
                KolvoLogger.Error($"Upgrade '{_id}' has no levels; its stat is left as it is.");
                return;
            }
            CurrentUpgradeIndex = index;
            if (_currentUpgradeIndex != index)
                KolvoLogger.Warning($"Upgrade '{_id}': level {index} does not exist; level {_currentUpgradeIndex} is used.");
            if (!HasStat()) return;
            CurrentUpgrade!.InitializeStatValue(_stat!);
        }

        /// <summary>Forgets the view and every listener of <see cref="OnUpgrade"/>.</summary>
        public void ClearCache()
        {
            _upgradeAgent?.Discard();
            _upgradeAgent = null;
            OnUpgrade = null;
        }

        private void Upgrade()
        {
            if (IsMaxLevel || !CanAfford() || !HasStat()) return;
            CurrentUpgradeIndex = _currentUpgradeIndex + 1;
            CurrentUpgrade!.UpgradeStat(_stat!);
            OnUpgrade?.Invoke();
        }

        private bool CanAfford()
        {
            var next = NextUpgrade;
            if (next == null) return false;
            if (next.Price.Resource == null && !_missingPriceResourceReported)
            {
                // Asked at every money change the menu hears: one report is enough.
                _missingPriceResourceReported = true;
                KolvoLogger.Error($"Upgrade '{_id}': level {_currentUpgradeIndex + 1} has no price resource; it cannot be bought.");
            }
            return next.Price.CanAfford();
        }

        private bool HasStat()
        {
            if (_stat != null) return true;
            KolvoLogger.Error($"Upgrade '{_id}' has no stat.");
            return false;
        }
    }
}
