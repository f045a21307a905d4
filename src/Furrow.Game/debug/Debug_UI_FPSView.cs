using System.Globalization;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Debug;

/// <summary>
/// Shows the frame rate, refreshed every <see cref="_fpsUpdateInterval"/> seconds of game time:
/// the frames counted over the game time they took, cut to an integer. Game time follows the time
/// scale, so at scale 2 the readout is half the real rate (and at 0 it stands still).
/// </summary>
public sealed class Debug_UI_FPSView : Behaviour
{
    private const float FloatAllowance = 1e-3f;

    internal float _fpsUpdateInterval = 0.5f;
    internal string _fpsTextFormat = "FPS: {0}";

    private int _frameCount;
    private float _deltaTimeSum;
    private Label? _fpsText;
    // The text is rebuilt only when the number changes, so a steady rate allocates nothing.
    private int _shownFps = -1;

    protected override void Awake()
    {
        _fpsText = GetComponent<Label>();
        if (_fpsText == null) KolvoLogger.Warning($"Debug_UI_FPSView on '{SceneObject.Name}' has no text to show the frame rate in.");
    }

    protected override void Update()
    {
        _frameCount++;
        _deltaTimeSum += Time.DeltaTime;
        if (!(_deltaTimeSum >= _fpsUpdateInterval)) return;
        // Frame times are floats, and 1/60 s as a float is a hair longer than 1/60: a steady 60
        // frames would read 59.99999 and be cut to 59 without this allowance, far below a tenth.
        int fps = (int)(_frameCount / _deltaTimeSum + FloatAllowance);
        if (fps != _shownFps && _fpsText != null)
        {
            _fpsText.Text = string.Format(CultureInfo.InvariantCulture, _fpsTextFormat, fps);
            _shownFps = fps;
        }
        _frameCount = 0;
        _deltaTimeSum = 0f;
    }
}
