/*
 * Selects which pooled effect component EffectLibrary builds for a recipe.
 */
namespace Furrow.Content.Effects;

public enum EffectKind
{
    Particles,
    ParticlesWithAudio,
    CashPickup,
    TextWithImage,
    TextFadeAway,
}
