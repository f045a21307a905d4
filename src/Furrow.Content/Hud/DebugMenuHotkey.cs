using Furrow.Platform.Core;
using Furrow.Platform.Input;
using Furrow.Platform.UI;

namespace Furrow.Content.Hud;

/// <summary>Opens and closes the debug menu with F1 or the backquote key; opening it closes the HUD's other menus.</summary>
public sealed class DebugMenuHotkey : Behaviour
{
    internal SceneObject? _menu;
    internal PanelGroup? _menus;

    protected override void Update()
    {
        var input = World.Input;
        if (_menu == null || _menus == null || !(input.GetKeyDown(Key.F1) || input.GetKeyDown(Key.Backquote))) return;
        _menus.Toggle(_menu);
    }
}
