using System.Numerics;
using Furrow.Content.Bots;
using Furrow.Content.Farm;
using Furrow.Content.Tests.Farm;
using Furrow.Game.Farming;

namespace Furrow.Content.Tests.Bots;

/// <summary>The bot's walks on the real farm, round its fences and the places it keeps out of.</summary>
public sealed class BotWalkerTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-walker-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    private static bool WalkFor(FarmSession session, BotWalker walker, Vector3 goal, float seconds)
    {
        float until = session.Host.World.Time.Time + seconds;
        while (session.Host.World.Time.Time < until)
        {
            if (walker.WalkTowards(goal)) return true;
            session.Host.Step(1f / 30f);
        }
        return false;
    }

    [Fact]
    public void A_place_to_avoid_by_the_corner_of_a_fence_does_not_bend_the_walk_into_the_fence()
    {
        var session = new FarmSession(_dataDir, """{"tutorial_data": {"currentIndex": 14}}""");
        var world = session.Host.World;
        var walker = new BotWalker(world, world.FindFirst<Farmer>()!.Transform, new BotJoystick(world));
        var mill = ProcessingBuildingsBuilder.PadPosition(ProcessingBuildingsBuilder.MillPosition, ProcessingBuildingsBuilder.MillYaw, ProcessingBuildingsBuilder.InputPadOffset);
        // North of the first field's fence, beside its west corner.
        Assert.True(WalkFor(session, walker, new Vector3(-3f, 0f, 10.6f), 30f), $"at {walker.Position}");

        // A zone just off the corner the way south goes round: the bend round it lies in the fence.
        walker.Route.Avoid(new Vector3(-5.5f, 0f, 10.6f), 1.7f);
        bool there = WalkFor(session, walker, mill, 40f);
        session.Quit();

        Assert.True(there, $"stuck at {walker.Position}");
    }
}
