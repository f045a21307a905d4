/*
 * Checks how tweens drive UI elements, materials and transforms. Each test builds its own
 * TestWorld, starts tweens on components and steps time with Frames, since tweened values move
 * only as frames pass. The tests then compare the values at chosen moments: midway, past the end,
 * after a restart, and after the target is destroyed.
 */
using System.Numerics;
using Furrow.Platform.Curves;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tests.Support;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Platform.Tests.Tweening;

public class UITweenTests
{
    [Fact]
    public void Fades_fills_anchored_positions_and_material_floats_reach_their_ends_on_time()
    {
        var t = new TestWorld();
        var ui = t.Create("UI");
        ui.AddComponent<Canvas>();
        var rect = ui.AddComponent<RectTransform>();
        var image = ui.AddComponent<Image>();
        var group = ui.AddComponent<CanvasGroup>();
        var material = new Material();
        material.SetFloat("_Fill", 0f);

        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        image.TweenFillAmount(0.25f, 1f).SetEase(Ease.Linear);
        rect.TweenAnchorPos(new Vector2(100, -50), 1f).SetEase(Ease.Linear);
        material.TweenFloat(1f, "_Fill", 1f).SetEase(Ease.Linear);

        // Five frames of 0.1 s are half of each one-second tween, so linear easing puts alpha,
        // going from 1 to 0, at 0.5.
        t.Frames(5, 0.1f);
        Assert.Equal(0.5f, image.Alpha, 3);
        Assert.Equal(0.5f, material.GetFloat("_Fill"), 3);
        // Eleven frames make 1.1 s, past the end, so the values must stop at their targets and not
        // overshoot.
        t.Frames(6, 0.1f);
        Assert.Equal(0f, image.Alpha, 4);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0.25f, image.FillAmount, 4);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        Assert.Equal(1f, material.GetFloat("_Fill"), 4);
    }

    /// <summary>A gauge that refills at every step starts a tween each time: once the pool holds one, that makes nothing.</summary>
    [Fact]
    public void Starting_a_fill_again_allocates_nothing_once_a_tween_was_made()
    {
        var t = new TestWorld();
        var image = t.Create("Gauge").AddComponent<Image>();
        image.TweenFillAmount(0.5f, 0.1f).SetEase(Ease.InCirc);
        // 0.3 s outlasts the 0.1 s tween, so it has ended before the measured start.
        t.Frames(3, 0.1f);

        long start = Furrow.Tests.ThreadAllocations.Start();
        image.TweenFillAmount(0.25f, 0.1f).SetEase(Ease.InCirc);
        // Read before the assertion, so that nothing the assertion allocates is counted.
        long bytes = Furrow.Tests.ThreadAllocations.Since(start);

        Assert.Equal(0, bytes);
        t.Frames(3, 0.1f);
        Assert.Equal(0.25f, image.FillAmount, 4);
    }

    [Fact]
    public void An_authored_curve_eases_a_tween_and_a_destroyed_element_ends_it_quietly()
    {
        var t = new TestWorld();
        var obj = t.Create();
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // The extra key lifts the midpoint to 0.9, so the object should be near x = 9 halfway,
        // where a straight line would give 5.
        curve.AddKey(new Keyframe(0.5f, 0.9f));
        obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(curve);
        var image = t.Create("Icon").AddComponent<Image>();
        var fade = image.TweenFade(0f, 1f);
        t.Frames(5, 0.1f);
        Assert.Equal(curve.Evaluate(0.5f) * 10f, obj.Transform.Position.X, 3);
        t.World.Destroy(image.SceneObject);
        // Only 0.7 s of the fade's one second has passed by then, so it is inactive because its
        // target went, not because it finished.
        t.Frames(2, 0.1f);
        Assert.False(fade.IsActive);
        Assert.Empty(t.Errors);
    }
}
