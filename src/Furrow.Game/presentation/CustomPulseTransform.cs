using Furrow.Platform.Core;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>
/// A squash-and-stretch pulse: each axis of the node's scale tweens to its peak and then back to 1.
/// Earlier pulses are not stopped, so overlapping pulses all run to their ends.
/// </summary>
public sealed class CustomPulseTransform
{
    public float defaultScale;
    public float scaleToGetY;
    public float scaleToGetXZ;
    public float scaleTimeToGo;
    public float scaleTimeToBack;
    public Ease scaleEase;
    public Transform? pulsableTransform;

    private Action? _backX, _backY, _backZ;

    public void Pulse()
    {
        defaultScale = 1f;
        var node = pulsableTransform;
        if (!node.IsAlive()) return;
        _backX ??= () => Back(TweenAxis.X);
        _backY ??= () => Back(TweenAxis.Y);
        _backZ ??= () => Back(TweenAxis.Z);
        node!.TweenScaleY(scaleToGetY, scaleTimeToGo).SetEase(scaleEase).OnComplete(_backY);
        node!.TweenScaleX(scaleToGetXZ, scaleTimeToGo).SetEase(scaleEase).OnComplete(_backX);
        node!.TweenScaleZ(scaleToGetXZ, scaleTimeToGo).SetEase(scaleEase).OnComplete(_backZ);
    }

    private void Back(TweenAxis axis)
    {
        var node = pulsableTransform;
        if (!node.IsAlive()) return;
        var tween = axis switch
        {
            TweenAxis.X => node!.TweenScaleX(defaultScale, scaleTimeToBack),
            TweenAxis.Y => node!.TweenScaleY(defaultScale, scaleTimeToBack),
            _ => node!.TweenScaleZ(defaultScale, scaleTimeToBack),
        };
        tween.SetEase(scaleEase);
    }

    private enum TweenAxis { X, Y, Z }
}
