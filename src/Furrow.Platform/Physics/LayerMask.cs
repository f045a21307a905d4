using Furrow.Platform.Core;

namespace Furrow.Platform.Physics;

/// <summary>32-bit layer masks: bit i selects layer i.</summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    /// <summary>The mask of the given layers; layers outside 0..31 are left out with a warning.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        if (layers == null) return mask;
        for (int i = 0; i < layers.Length; i++) mask |= Of(layers[i]);
        return mask;
    }

    /// <summary>The mask of one layer; a layer outside 0..31 gives <see cref="Nothing"/> with a warning.</summary>
    public static int Of(int layer)
    {
        if (layer is >= 0 and <= 31) return 1 << layer;
        World.LogFor().Warning($"LayerMask: layer {layer} is outside 0..31 and was left out.");
        return Nothing;
    }

    /// <summary>True when <paramref name="mask"/> selects <paramref name="layer"/> (false for layers outside 0..31).</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}
