using System.Globalization;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Progression;

/// <summary>
/// One row of the upgrade menu: what the entry is, what its next level gives and costs, and a buy
/// button that is clickable only while the next level can be paid. The row's template wires the
/// button's click to <see cref="Upgrade"/>. Texts are written when the entry or its affordability
/// changes, never per frame.
/// </summary>
public sealed class UI_StatUpgradeItem : Behaviour
{
    private const string DefaultInfoFormat = "Increase from {0} to {1}";
    private const string DefaultMaxInfoFormat = "Maxed {0}";

    internal Image? _iconImage;
    internal Label? _upgradeLabelText;
    internal Label? _upgradeInfoText;
    internal Label? _upgradeNameText;
    internal string _upgradeInfoTextFormat = DefaultInfoFormat;
    internal string _maxUpgradeInfoTextFormat = DefaultMaxInfoFormat;
    internal Image? _resourceIconImage;
    internal Label? _resourceCostText;
    internal Button? _upgradeButton;

    private StatUpgradeSystem.StatUpgradeData.UpgradeAgent? _upgradeAgent;

    /// <summary>Shows <paramref name="upgradeAgent"/>'s entry and follows its purchases and affordability.</summary>
    public void Initialize(StatUpgradeSystem.StatUpgradeData.UpgradeAgent upgradeAgent)
    {
        Unsubscribe();
        _upgradeAgent = upgradeAgent;
        upgradeAgent.OnUpgrade += DisplayStatUpgradeData;
        upgradeAgent.OnAffordabilityChanged += OnUpgradeAffordabilityChange;
        DisplayStatUpgradeData();
    }

    /// <summary>The buy button's action: buys the next level when it can be paid.</summary>
    public void Upgrade()
    {
        if (_upgradeAgent == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the upgrade row was never given an upgrade.", SceneObject);
            return;
        }
        _upgradeAgent.Upgrade();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void DisplayStatUpgradeData()
    {
        var agent = _upgradeAgent!;
        bool maxed = agent.IsMaxLevel;
        if (_iconImage != null) _iconImage.Sprite = agent.UpgradeIcon;
        if (_upgradeLabelText != null) _upgradeLabelText.Text = agent.UpgradeLabel;
        if (_upgradeNameText != null) _upgradeNameText.Text = agent.CurrentUpgradeName;
        if (_upgradeButton != null)
        {
            _upgradeButton.Interactable = agent.CanAffordUpgrade && !maxed;
            // A maxed row has nothing to buy: "Maxed 7" says so, and an empty button would look broken.
            _upgradeButton.SceneObject.SetActive(!maxed);
        }
        _resourceIconImage?.SceneObject.SetActive(!maxed);
        _resourceCostText?.SceneObject.SetActive(!maxed);

        string current = ValueText(agent.CurrentUpgradeValue);
        if (maxed)
        {
            SetInfo(_maxUpgradeInfoTextFormat, DefaultMaxInfoFormat, current, "");
            return;
        }
        SetInfo(_upgradeInfoTextFormat, DefaultInfoFormat, current, ValueText(agent.NextUpgradeValue!.Value));
        var price = agent.NextUpgradePrice!.Value;
        if (_resourceIconImage != null) _resourceIconImage.Sprite = price.Resource?.Icon;
        // The exact cost, not shortened: the player compares it with the money counter.
        if (_resourceCostText != null) _resourceCostText.Text = price.Amount.ToString(CultureInfo.CurrentCulture);
    }

    private void OnUpgradeAffordabilityChange(bool canAfford)
    {
        if (_upgradeButton != null) _upgradeButton.Interactable = canAfford && !_upgradeAgent!.IsMaxLevel;
    }

    private void SetInfo(string format, string fallback, string current, string next)
    {
        if (_upgradeInfoText == null) return;
        try
        {
            _upgradeInfoText.Text = string.Format(CultureInfo.CurrentCulture, format, current, next);
        }
        catch (FormatException)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: upgrade text '{format}' cannot be filled; '{fallback}' is used.", SceneObject);
            _upgradeInfoText.Text = string.Format(CultureInfo.CurrentCulture, fallback, current, next);
        }
    }

    /// <summary>A level's value in the shortest form that reads back the same: 4 as "4", 4.5 as "4.5".</summary>
    private static string ValueText(float value) => value.ToString(CultureInfo.CurrentCulture);

    private void Unsubscribe()
    {
        if (_upgradeAgent == null) return;
        _upgradeAgent.OnUpgrade -= DisplayStatUpgradeData;
        _upgradeAgent.OnAffordabilityChanged -= OnUpgradeAffordabilityChange;
    }
}
