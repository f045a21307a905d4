/*
 * Plays pooled effects in a simulated scene and checks when they go back to their pool, how they
 * look on reuse and what they trigger. The template helpers build each effect object in code, and
 * most tests register them under string keys through WithManager. The tests then use the static
 * side of PlayableManager, so a scene with a manager has to exist before the first GetPlayable,
 * GetPool or PlayAtPosition call. They advance time with RunFor in 0.05 s steps, so lifetimes and
 * animation values can be checked to within a frame or two.
 */
using System.Numerics;
using Furrow.Game.Presentation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.Services;

namespace Furrow.Game.Tests.Presentation;

public class EffectTests
{
    /// <summary>
    /// PlayOnAwake is off so that the particles are started by the effect and not by the object
    /// being made.
    /// </summary>
    private static Template Sparkle(bool haptic = false) => new("Sparkle", () =>
    {
        var obj = new SceneObject("Sparkle");
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        var effect = obj.AddComponent<PlayablePooledParticleSystem>();
        effect.particles = particles;
        effect._hasHaptic = haptic;
        return obj;
    });

    private static Template FloatingText() => new("Text", () =>
    {
        var obj = new SceneObject("Text");
        var text = obj.AddComponent<WorldText>();
        obj.AddComponent<PlayablePooledTextWithImage>()._text = text;
        return obj;
    });

    /// <summary>
    /// The pickup names its text by pool key, so a scene that plays it also needs an entry under
    /// "text".
    /// </summary>
    private static Template CashPickup() => new("Cash", () =>
    {
        var obj = new SceneObject("Cash");
        var pickup = obj.AddComponent<PlayablePooledCashPickup>();
        pickup._playableTextId = "text";
        return obj;
    });

    private static TestScene WithManager(params PlayablePooledObjectEntry[] entries)
    {
        var scene = new TestScene();
        scene.Add<PlayableManager>(m => m._objectPoolDatabase = new PlayablePooledObjectDatabase { _entries = entries });
        return scene;
    }

    [Fact]
    public void An_effect_returns_after_its_lifetime_and_is_reused_with_a_fresh_one()
    {
        var scene = WithManager(new PlayablePooledObjectEntry { Key = "sparkle", Value = Sparkle() });
        var first = PlayableManager.GetPlayable("sparkle")!;
        var second = PlayableManager.GetPlayable("sparkle")!;
        // The first effect is still out when the second is asked for, so the pool has to make
        // another.
        Assert.NotSame(first, second);
        // The lifetime is 1 s: at 0.95 s the effect is still out, and the next 0.1 s carries it to
        // 1.05 s, past the end.
        scene.Host.RunFor(0.95f, 0.05f);
        Assert.True(first.SceneObject.ActiveSelf);
        scene.Host.RunFor(0.1f, 0.05f);
        Assert.False(first.SceneObject.ActiveSelf);
        var again = PlayableManager.GetPlayable("sparkle")!;
        // Both effects expired together, so either may come back; the order inside the pool is
        // left open.
        Assert.True(again == first || again == second);
        // A full second again: the spent countdown of the previous use must not carry over.
        Assert.Equal(1f, again.RemainingTime);
        Assert.Null(PlayableManager.GetPool("missing"));
        Assert.Null(PlayableManager.GetPlayable("missing"));
    }

    [Fact]
    public void An_effect_destroyed_while_idle_under_its_default_parent_is_replaced_by_a_live_one()
    {
        var scene = new TestScene();
        var parent = scene.Create("Effects");
        scene.Add<PlayableManager>(m =>
        {
            m._objectPoolDatabase = new PlayablePooledObjectDatabase
            {
                _entries = [new PlayablePooledObjectEntry { Key = "sparkle", Value = Sparkle() }],
            };
            m._defaultParentList.Add(new PlayableIdToDefaultParent { PlayableId = "sparkle", DefaultParent = parent.Transform });
        });
        var first = PlayableManager.GetPlayable("sparkle")!;
        Assert.Same(parent.Transform, first.Transform.Parent);
        scene.Host.RunFor(1.1f, 0.05f); // back in the pool, idle under the parent
        // The idle effect is a child of this object and dies with it, while the pool has not been
        // told.
        scene.World.Destroy(parent);
        scene.Step();
        Assert.False(first.IsAlive());

        // The pool must notice that its idle effect is dead and make a new one instead of handing
        // it out.
        var next = PlayableManager.GetPlayable("sparkle")!;
        Assert.True(next.IsAlive());
        Assert.True(next.SceneObject.ActiveInHierarchy);
        Assert.Null(next.Transform.Parent); // the parent is gone: made at the root
        scene.Host.RunFor(1.1f, 0.05f);
        Assert.False(next.SceneObject.ActiveSelf); // and its lifetime runs as usual
        // The replacement is pooled like any other effect, so the next request gets it back.
        Assert.Same(next, PlayableManager.GetPlayable("sparkle"));
    }

    [Fact]
    public void A_cash_pickup_shows_its_text_one_unit_above_it()
    {
        var scene = WithManager(
            new PlayablePooledObjectEntry { Key = "cash", Value = CashPickup() },
            new PlayablePooledObjectEntry { Key = "text", Value = FloatingText() });
        var cash = PlayableManager.GetPool("cash")!.GetObject<PlayablePooledCashPickup>()!;
        var p = new Vector3(3, 0, 4);
        cash.Play(p, "+5");
        // Single also proves that one pickup makes exactly one text.
        var text = scene.World.FindAll<PlayablePooledTextWithImage>().Single();
        Assert.Equal(p, cash.Transform.Position);
        Assert.Equal(p + Vector3.UnitY, text.Transform.Position);
        Assert.Equal("+5", text._text!.Text);
        scene.Host.RunFor(0.5f, 0.05f);
        // Halfway through the one-second rise, alpha has gone from 1 to about 0.5 and the height
        // from 1 to about 1.5; the margin of 0.1 is two frames of movement.
        Assert.InRange(text._text.Color.A, 0.4f, 0.6f);
        Assert.InRange(text.Transform.Position.Y, 1.4f, 1.6f);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes this enum and ShortLivedText
    /// turns it into a component. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum TextKind { WithImage, FadeAway }

    private static Template ShortLivedText(TextKind kind) => new("Text", () =>
    {
        var obj = new SceneObject("Text");
        var text = obj.AddComponent<WorldText>();
        PlayableFloatingText playable = kind == TextKind.WithImage
            ? obj.AddComponent<PlayablePooledTextWithImage>()
            : obj.AddComponent<PlayableTextFadeAway>();
        playable._text = text;
        playable._lifeTime = 0.5f; // shorter than its one-second rise
        return obj;
    });

    [Theory]
    [InlineData(TextKind.WithImage)]
    [InlineData(TextKind.FadeAway)]
    public void A_reused_floating_text_follows_only_its_new_play(TextKind kind)
    {
        var scene = WithManager(new PlayablePooledObjectEntry { Key = "text", Value = ShortLivedText(kind) });
        var pool = PlayableManager.GetPool("text")!;
        var first = pool.GetObject<PlayableFloatingText>()!;
        first.Play(Vector3.Zero, "+1");
        scene.Host.RunFor(0.6f, 0.05f);
        Assert.False(first.SceneObject.ActiveSelf); // returned halfway through its rise

        var again = pool.GetObject<PlayableFloatingText>()!;
        Assert.Same(first, again);
        again.Play(new Vector3(0, 5, 0), "+2");
        scene.Host.RunFor(0.25f, 0.05f);
        // A quarter of the new rise: 5 + 0.25 in height and 1 - 0.25 in alpha, give or take one
        // frame. A rise left running from the first play would pull both values out of these
        // ranges.
        Assert.InRange(again.Transform.Position.Y, 5.2f, 5.3f);
        Assert.InRange(again._text!.Color.A, 0.7f, 0.8f);
    }

    [Fact]
    public void A_particle_effect_with_sound_and_haptic_taps_twice()
    {
        var scene = WithManager(new PlayablePooledObjectEntry
        {
            Key = "dust",
            Value = new Template("Dust", () =>
            {
                var obj = new SceneObject("Dust");
                var effect = obj.AddComponent<PlayablePooledParticleWithAudio>();
                effect.particles = obj.AddComponent<ParticleSystem>();
                effect._hasHaptic = true;
                // No pool entry has this key; the particles and the haptics are expected all the
                // same.
                effect._playableParticleId = "thud";
                return obj;
            }),
        });
        PlayableManager.PlayAtPosition("dust", new Vector3(1, 2, 3));
        // One play of one effect gives two light taps, so merging them into one fails here.
        Assert.Equal(2, scene.World.Application.Haptics.Count(HapticImpact.Light));
        Assert.True(scene.World.FindAll<ParticleSystem>().Single().IsPlaying);
    }
}
