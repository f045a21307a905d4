using Furrow.Game.Debug;
using Furrow.Game.Economy;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Debug;

/// <summary>
/// A debug menu over money and wheat in a scene with its own data folder (so a preferences store),
/// with a time-scale field and the row template the menu copies per resource.
/// </summary>
internal sealed class DebugMenuFixture : IDisposable
{
    public readonly SaveScene Save = new();
    public readonly Resource Money = new() { _id = "money", _displayName = "Money" };
    public readonly Resource Wheat = new() { _id = "wheat", _displayName = "Wheat" };
    public Debug_UI_Menu Menu = null!;
    public InputField TimeScaleField = null!;

    public TestScene Scene => Save.Scene;
    public World World => Save.World;

    /// <summary>Stores <paramref name="record"/> under the menu's key first, as an earlier run left it.</summary>
    public DebugMenuFixture Build(string? record = null)
    {
        var preferences = World.Application.Preferences!;
        if (record != null)
        {
            preferences.SetString(Debug_UI_Menu.PREFERENCES_KEY, record);
            preferences.Save();
        }
        TimeScaleField = Scene.Create("TimeScale").AddComponent<InputField>();
        var rows = Scene.Create("Rows");
        Menu = Scene.Add<Debug_UI_Menu>(m =>
        {
            m._defaultResourceAddAmount = 250;
            m._resourceSystem = new ResourceSystem { resources = [Money, Wheat] };
            m._resourceView = new Template("Row", Row);
            m._resourceViewContainer = rows.Transform;
            m._timeScaleInputField = TimeScaleField;
        }, "DebugMenu");
        Scene.Step();
        return this;
    }

    private static SceneObject Row()
    {
        var row = new SceneObject("Row");
        var view = row.AddComponent<Debug_UI_ResourceView>();
        view._amountInput = new SceneObject("Amount", row.Transform).AddComponent<InputField>();
        view._resourceName = new SceneObject("Name", row.Transform).AddComponent<Label>();
        return row;
    }

    public Debug_UI_ResourceView Row(Resource resource) =>
        World.FindAll<Debug_UI_ResourceView>().Single(r => r.SceneObject.GetComponentInChildren<Label>()!.Text == resource.DisplayName);

    public static InputField AmountOf(Debug_UI_ResourceView row) => row._amountInput!;

    /// <summary>The record as the preferences file on disk holds it.</summary>
    public string? StoredRecord => new Platform.Storage.Preferences(Save.Files, World.Log).GetString(Debug_UI_Menu.PREFERENCES_KEY, null!);

    public void Dispose() => Save.Dispose();
}
