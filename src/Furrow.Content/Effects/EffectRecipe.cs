/*
 * Carries the settings of one effect as plain data and checks none of them; a property that is not
 * set keeps the value written here, such as a pool start of 10.
 */
namespace Furrow.Content.Effects;

/// <summary>One pooled effect as authored in effects.json.</summary>
public sealed class EffectRecipe
{
    public string Key { get; set; } = "";
    public EffectKind Kind { get; set; }
    public string Sound { get; set; } = "";
    public string Text { get; set; } = "";
    public float Lifetime { get; set; } = 1f;
    public int Count { get; set; } = 10;
    public float[] Color { get; set; } = [1f, 1f, 1f, 1f];
    public float Speed { get; set; } = 2f;
    public float Size { get; set; } = 0.1f;
    public bool Haptic { get; set; }
    public int PoolStart { get; set; } = 10;
    public int PoolMax { get; set; } = 100;
}
