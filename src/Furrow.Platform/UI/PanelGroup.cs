using Furrow.Platform.Core;

namespace Furrow.Platform.UI;

/// <summary>
/// Panels of which at most one is open: opening one closes the others, so two menus never stack
/// and take each other's clicks. A panel closed by its own means (a Close button) needs no word.
/// </summary>
public sealed class PanelGroup : Component
{
    private readonly List<SceneObject> _panels = new();

    public void Add(SceneObject panel)
    {
        if (!_panels.Contains(panel)) _panels.Add(panel);
    }

    /// <summary>Opens <paramref name="panel"/> and closes every other panel of the group.</summary>
    public void Open(SceneObject panel)
    {
        Add(panel);
        for (int i = 0; i < _panels.Count; i++)
        {
            if (_panels[i] != panel && _panels[i].IsAlive()) _panels[i].SetActive(false);
        }
        panel.SetActive(true);
    }

    /// <summary>Closes every open panel of the group; false when none was open.</summary>
    public bool CloseOpen()
    {
        bool closed = false;
        for (int i = 0; i < _panels.Count; i++)
        {
            if (!_panels[i].IsAlive() || !_panels[i].ActiveSelf) continue;
            _panels[i].SetActive(false);
            closed = true;
        }
        return closed;
    }

    /// <summary>Closes <paramref name="panel"/> when it is open, else opens it as <see cref="Open"/> does.</summary>
    public void Toggle(SceneObject panel)
    {
        if (panel.ActiveSelf) panel.SetActive(false);
        else Open(panel);
    }
}
