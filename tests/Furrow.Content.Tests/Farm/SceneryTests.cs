/*
 * Walks the farmer into the far fence of the wheat field on a bare HeadlessHost, with no
 * FarmSession or save folder, and checks where he stops.
 */
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Farming;
using Furrow.Platform.Hosting;
using Furrow.Platform.Input;

namespace Furrow.Content.Tests.Farm;

public class SceneryTests
{
    [Fact]
    public void Walking_forward_across_the_field_stops_at_its_far_fence()
    {
        var host = new HeadlessHost();
        FarmScenes.Register(host.World);
        host.LoadScene(FarmScenes.GameplayScene);
        host.RunFrames(2);
        var farmer = host.World.FindFirst<Farmer>()!.Transform;
        float fence = GameplaySceneBuilder.WheatFieldPosition.Z + FieldBuilder.TilesPerSide * FieldBuilder.TileSize * 0.5f + 0.8f;

        host.World.Input.PressKey(Key.W);
        host.RunFor(5f); // far enough to pass the fence at the farmer's speed
        host.World.Input.ReleaseKey(Key.W);
        host.RunFor(0.2f);

        // The upper bound fails if he passes the fence, the lower one if something stops him
        // early.
        Assert.InRange(farmer.Position.Z, fence - 1f, fence - 0.2f);
    }
}
