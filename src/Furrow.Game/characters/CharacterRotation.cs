using System.Numerics;
using Furrow.Platform.Mathematics;

namespace Furrow.Game.Characters;

/// <summary>The turn both controllers make each frame: towards a goal by at most a number of degrees.</summary>
internal static class CharacterRotation
{
    public static Quaternion RotateTowards(Quaternion current, Quaternion target, float maxStep)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        if (d > 0.999999f) return target;
        float angle = 2f * MathF.Acos(d) * MathUtil.Rad2Deg;
        if (angle == 0f) return target;
        return MathUtil.Slerp(current, target, MathF.Min(1f, maxStep / angle));
    }
}
