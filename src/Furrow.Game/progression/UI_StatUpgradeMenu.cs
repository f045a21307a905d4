using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

/// <summary>
/// The upgrade menu: one row per upgrade entry, built once when the menu first runs. Upgrades of
/// the player's farmer go into one container and those of the assistants into the other.
/// </summary>
public sealed class UI_StatUpgradeMenu : Behaviour
{
    internal StatUpgradeSystem? _upgradeSystem;
    internal Template? _item;
    internal Transform? _itemsParentPlayer;
    internal Transform? _itemsParentAssistant;

    protected override void Start()
    {
        if (_upgradeSystem == null || _item == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the upgrade menu needs an upgrade system and a row template; it shows no rows.", SceneObject);
            return;
        }
        var upgrades = _upgradeSystem.Upgrades;
        for (int i = 0; i < upgrades.Count; i++)
        {
            var entry = upgrades[i];
            var parent = entry.Stat is { isPlayer: true } ? _itemsParentPlayer : _itemsParentAssistant;
            if (parent == null)
            {
                KolvoLogger.Warning($"{SceneObject.Name}: no container for the row of upgrade '{entry.Id}'; it is placed under the menu.", SceneObject);
                parent = Transform;
            }
            var copy = World.Instantiate(_item, parent);
            var row = copy.GetComponent<UI_StatUpgradeItem>();
            if (row == null)
            {
                KolvoLogger.Error($"{SceneObject.Name}: the row template '{_item.Name}' has no upgrade row; upgrade '{entry.Id}' is not shown.", SceneObject);
                World.Destroy(copy);
                continue;
            }
            row.Initialize(entry.GetUpgradeAgent());
        }
    }
}
