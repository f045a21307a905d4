using System.Globalization;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Debug;

/// <summary>
/// One row of the debug menu's resources: the resource's icon and name, the amount to add as the
/// tester typed it (kept in the menu's record on every keystroke) and the Add button's action.
/// </summary>
public sealed class Debug_UI_ResourceView : Behaviour
{
    internal Image? _resourceIcon;
    internal Label? _resourceName;
    internal InputField? _amountInput;

    private Resource? _resource;
    private Debug_UI_Menu? _debugMenu;
    private Action<string>? _storeAmount;

    public void Initialize(Resource resource, Debug_UI_Menu debugMenu)
    {
        _debugMenu = debugMenu;
        if (resource != null && _amountInput != null && debugMenu.SaveData.ResourcesAddAmounts.TryGetValue(resource.Id, out var text))
            _amountInput.Text = text;
        _resource = resource;
        if (resource == null) return;
        if (_resourceIcon != null)
        {
            _resourceIcon.Sprite = resource.Icon;
            // A resource without an icon shows none, rather than a blank square.
            _resourceIcon.SceneObject.SetActive(resource.Icon != null);
        }
        if (_resourceName != null) _resourceName.Text = resource.DisplayName.Length > 0 ? resource.DisplayName : resource.Id;
    }

    protected override void Start()
    {
        if (_amountInput == null)
        {
            KolvoLogger.Warning($"Debug_UI_ResourceView on '{SceneObject.Name}' has no amount field.");
            return;
        }
        _storeAmount = StoreAmount;
        _amountInput.OnValueChanged.AddListener(_storeAmount);
    }

    protected override void OnDestroy()
    {
        if (_storeAmount != null && _amountInput.IsAlive()) _amountInput!.OnValueChanged.RemoveListener(_storeAmount);
    }

    /// <summary>Adds the typed whole number to the resource (a negative one takes away); 0 and other texts do nothing.</summary>
    public void AddResource()
    {
        if (_resource == null || _amountInput == null) return;
        if (!int.TryParse(_amountInput.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount) || amount == 0) return;
        _resource.Add(amount);
    }

    private void StoreAmount(string text)
    {
        if (_resource == null || _debugMenu == null) return;
        _debugMenu.SaveData.ResourcesAddAmounts[_resource.Id] = text;
        _debugMenu.Save();
    }
}
