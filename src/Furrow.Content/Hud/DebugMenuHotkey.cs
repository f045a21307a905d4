using Furrow.Platform.Core;
using Furrow.Platform.Input;

namespace Furrow.Content.Hud;

/// <summary>Opens and closes the debug menu with F1 or the backquote key.</summary>
public sealed class DebugMenuHotkey : Behaviour
{
    internal SceneObject? _menu;

    protected override void Update()
    {
        var input = World.Input;
        if (_menu != null && (input.GetKeyDown(Key.F1) || input.GetKeyDown(Key.Backquote))) _menu.SetActive(!_menu.ActiveSelf);
    }
}
