/*
 * Puts the farmer beside the left fence of a new farm session and steers him through a
 * JoystickPilot, so the movement code itself decides where he ends up. One test walks him across
 * the fence's open end, the other pushes him into its side. Each case gets its own session from
 * Farm.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Platform.Core;

namespace Furrow.Content.Tests.Farm;

/// <summary>The farmer brushing the wheat field's fence: he slides round its ends and along it, never snagging or passing through.</summary>
public class FarmerSlidingTests
{
    // The left fence runs north from its open end at (-4.8, -0.3).
    private const float FenceX = -4.8f;
    private const float FenceEndZ = -0.3f;

    /// <summary>
    /// Each line passes close beside the end at Z -0.3: the straight walks by 0.15 and 0.1, the
    /// diagonal at about Z -0.44 where X is -4.8.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> CornerWalks => new()
    {
        { "west past the end, clipping it", new Vector3(-2.8f, 0f, -0.45f), new Vector3(-6.8f, 0f, -0.45f) },
        { "east past the end, clipping it", new Vector3(-7f, 0f, -0.4f), new Vector3(-2.5f, 0f, -0.4f) },
        { "diagonally across the end", new Vector3(-3.5f, 0f, -2f), new Vector3(-6f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(CornerWalks))]
    public void Walking_past_a_fence_end_that_clips_his_shoulder_he_slides_round_it(string walk, Vector3 from, Vector3 to)
    {
        var (session, farmer) = Farm();
        farmer.Position = from;
        Assert.True(new JoystickPilot(session.Host, farmer).WalkTo(to, 3f), $"{walk}: stuck at {farmer.Position}");
    }

    [Fact]
    public void Pushing_diagonally_into_the_fence_he_slides_along_it_on_his_side()
    {
        var (session, farmer) = Farm();
        var pilot = new JoystickPilot(session.Host, farmer);
        var start = new Vector3(-7f, 0f, 3f);
        farmer.Position = start;
        // A push straight north, 2.2 west of the fence, measures his unhindered distance for the
        // comparison below.
        pilot.Push(new Vector2(0f, 1f), 1f);
        float free = Vector3.Distance(start, farmer.Position);

        farmer.Position = start;
        pilot.Push(new Vector2(1f, 1f), 1f);
        Assert.True(farmer.Position.X < FenceX - 0.3f, $"he went through the fence, to {farmer.Position}");
        // A (1, 1) push has about 0.71 of its length along Z, so 0.6 leaves some margin.
        Assert.True(farmer.Position.Z - start.Z > 0.6f * free, $"he went {farmer.Position.Z - start.Z} along the fence, walking {free} in the open");
    }

    private static (FarmSession, Transform) Farm()
    {
        var session = new FarmSession();
        return (session, session.Host.World.FindFirst<CharacterControllerDirection>()!.Transform);
    }
}
