/*
 * Turns effect recipes into a pool database whose entries hold factories. Build clamps the pool
 * sizes and wraps a call to Make in each entry's template. Make creates the scene object, adds the
 * components its recipe's kind calls for and wires them together, with Burst supplying the
 * particles and ColorOf the tint. The factories keep hold of the recipes, the sound lookup and the
 * mixer group, and read them whenever an object is made.
 */
using Furrow.Game.Presentation;
using Furrow.Platform.Audio;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Effects;

/// <summary>The farm's effect database: a template per effects.json entry.</summary>
public static class EffectLibrary
{
    public const string FileName = "effects.json";

    public static PlayablePooledObjectDatabase Build(EffectRecipe[] recipes, AudioClipLookup sounds, AudioMixerGroup? output = null)
    {
        var entries = new PlayablePooledObjectEntry[recipes.Length];
        for (int i = 0; i < recipes.Length; i++)
        {
            // A local per pass gives each factory its own recipe. Capturing i instead would leave
            // them all sharing the loop's final value, which is past the end of the array.
            var r = recipes[i];
            entries[i] = new PlayablePooledObjectEntry
            {
                Key = r.Key,
                Value = new Template(r.Key, () => Make(r, sounds, output)),
                StartSize = Math.Max(0, r.PoolStart),
                MaxSize = Math.Max(1, r.PoolMax),
            };
        }
        return new PlayablePooledObjectDatabase { _entries = entries };
    }

    private static SceneObject Make(EffectRecipe r, AudioClipLookup sounds, AudioMixerGroup? output)
    {
        var obj = new SceneObject(r.Key);
        var color = ColorOf(r.Color);
        PlayablePooledObject effect;
        switch (r.Kind)
        {
            case EffectKind.ParticlesWithAudio:
            {
                var e = obj.AddComponent<PlayablePooledParticleWithAudio>();
                e.particles = Burst(obj, r, color);
                e._hasHaptic = r.Haptic;
                // Only the sound's id is stored here, while the cash pickup below resolves its
                // clip through the lookup at creation.
                e._playableParticleId = r.Sound;
                effect = e;
                break;
            }
            case EffectKind.CashPickup:
            {
                var e = obj.AddComponent<PlayablePooledCashPickup>();
                e._particles = Burst(obj, r, color);
                e._playableTextId = r.Text;
                var audio = obj.AddComponent<AudioSource>();
                audio.Clip = sounds(r.Sound);
                audio.OutputGroup = output;
                e._audio = audio;
                effect = e;
                break;
            }
            case EffectKind.TextWithImage:
            {
                var e = obj.AddComponent<PlayablePooledTextWithImage>();
                var text = obj.AddComponent<WorldText>();
                text.Color = color;
                text.Size = 0.6f;
                e._text = text;
                effect = e;
                break;
            }
            case EffectKind.TextFadeAway:
            {
                var e = obj.AddComponent<PlayableTextFadeAway>();
                var text = obj.AddComponent<WorldText>();
                text.Color = color;
                e._text = text;
                effect = e;
                break;
            }
            // Kinds without a case of their own become plain particles, so effect is assigned on
            // every path.
            default:
            {
                var e = obj.AddComponent<PlayablePooledParticleSystem>();
                e.particles = Burst(obj, r, color);
                e._hasHaptic = r.Haptic;
                effect = e;
                break;
            }
        }
        effect._lifeTime = Math.Max(0.05f, r.Lifetime);
        return obj;
    }

    private static ParticleSystem Burst(SceneObject obj, EffectRecipe r, Color color)
    {
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = Math.Max(0.05f, r.Lifetime);
        particles.RateOverTime = 0f;
        // With the steady rate at zero, this burst at time 0 is the sole emission. A count of 0
        // gives 1 particle and 200 gives 64.
        particles.AddBurst(0f, Math.Clamp(r.Count, 1, 64));
        // Particles live for 80% of the effect, so a 2 s effect has them gone by 1.6 s; the floor
        // takes over below 0.0625 s.
        particles.StartLifetime = Math.Max(0.05f, r.Lifetime * 0.8f);
        particles.StartSpeed = r.Speed;
        particles.StartSize = r.Size;
        particles.StartColor = color;
        particles.GravityModifier = 0.5f;
        particles.ShapeAngle = 40f;
        return particles;
    }

    /// <summary>
    /// Null or fewer than three numbers gives white; three give an opaque colour, and a fourth sets
    /// alpha.
    /// </summary>
    private static Color ColorOf(float[]? c) =>
        c is { Length: >= 3 } ? new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f) : Color.White;
}
