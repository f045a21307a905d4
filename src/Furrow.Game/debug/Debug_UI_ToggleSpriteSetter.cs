/*
 * Start finds the toggle, subscribes Apply to its changes and applies its current state, so the
 * picture follows the toggle until OnDestroy unsubscribes.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Game.Debug;

/// <summary>Shows one picture while the toggle on its object is on and another while it is off.</summary>
public sealed class Debug_UI_ToggleSpriteSetter : Behaviour
{
    internal Image? _image;
    internal Sprite? _onSprite;
    internal Sprite? _offSprite;

    private Toggle? _toggle;
    private Action<bool>? _apply;

    protected override void Start()
    {
        _toggle = GetComponent<Toggle>();
        if (_toggle == null)
        {
            KolvoLogger.Warning($"Debug_UI_ToggleSpriteSetter on '{SceneObject.Name}' has no toggle on its object.");
            return;
        }
        _apply = Apply;
        _toggle.OnValueChanged.AddListener(_apply);
        // Sets the picture for the state the toggle already has, without waiting for a change.
        Apply(_toggle.IsOn);
    }

    protected override void OnDestroy()
    {
        // The delegate is still null if Start never ran or found no toggle, and then there is
        // nothing to remove.
        if (_apply != null && _toggle.IsAlive()) _toggle!.OnValueChanged.RemoveListener(_apply);
    }

    private void Apply(bool on)
    {
        if (_image.IsAlive()) _image!.Sprite = on ? _onSprite : _offSprite;
    }
}
