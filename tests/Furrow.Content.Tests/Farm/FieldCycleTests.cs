/*
 * Plays the wheat field's cycle by setting the farmer's position directly, with no walking, and
 * running frames so that the triggers and tools respond. The constructor takes the host, farmer,
 * field and assets from one new session, and the helpers share them. Visit fetches a tool at its
 * stand, then WorkEveryTile or CutEverything uses it on the field. The order matters, as each
 * stage starts from the land state the one before it left.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;

namespace Furrow.Content.Tests.Farm;

/// <summary>The farmer of the farm takes each tool at its stand and brings the wheat field round its whole cycle.</summary>
public class FieldCycleTests
{
    private readonly HeadlessHost _host;
    private readonly SceneObject _farmer;
    private readonly Land _field;
    private readonly List<string> _problems;
    private readonly FarmAssets _assets;

    public FieldCycleTests()
    {
        var session = new FarmSession();
        _host = session.Host;
        _problems = session.Problems;
        _assets = session.Assets;
        _farmer = _host.World.FindFirst<Farmer>()!.SceneObject;
        _field = _host.World.FindFirst<Land>()!;
    }

    private void Step(int frames = 1) => _host.RunFrames(frames, 0.02f);

    /// <summary>
    /// He stays three frames on the stand for its zone to notice him, then goes back to the start
    /// so that he no longer stands in it.
    /// </summary>
    private void Visit(Vector3 stand)
    {
        _farmer.Transform.Position = stand;
        Step(3);
        _farmer.Transform.Position = GameplaySceneBuilder.FarmerStart;
        Step(3);
    }

    /// <summary>Walks the working area over every tile in turn (off the field first, so each tile is a fresh entry).</summary>
    private void WorkEveryTile()
    {
        var area = _farmer.GetComponentInChildren<TriggerDetector>()!.Transform;
        foreach (var tile in _field.LandTiles)
        {
            // The working area sits apart from the farmer, so he is placed short of the tile by
            // that offset and the area, not his feet, lands on it.
            var offset = area.Position - _farmer.Transform.Position;
            _farmer.Transform.Position = tile.Transform.Position - new Vector3(offset.X, 0f, offset.Z);
            Step(2);
        }
        _farmer.Transform.Position = GameplaySceneBuilder.FarmerStart;
        Step(3);
    }

    /// <summary>Sweeps the scythe's cut point over the whole field in rows.</summary>
    private void CutEverything()
    {
        var scythe = _host.World.FindFirst<FarmerTool_Scythe>()!;
        var centre = GameplaySceneBuilder.WheatFieldPosition;
        // The extra 0.5 carries the sweep past the field's edge on each side.
        float half = FieldBuilder.TilesPerSide * FieldBuilder.TileSize * 0.5f + 0.5f;
        for (float z = -half; z <= half; z += 1f)
        {
            for (float x = -half; x <= half; x += 0.5f)
            {
                // The cut point is read again at each step and the farmer moved by what is
                // missing, so it reaches the target whatever its offset from him is by then.
                var cutPoint = scythe._cutPoint!.Position;
                var target = centre + new Vector3(x, 0f, z);
                _farmer.Transform.Position += new Vector3(target.X - cutPoint.X, 0f, target.Z - cutPoint.Z);
                Step();
            }
        }
        _farmer.Transform.Position = GameplaySceneBuilder.FarmerStart;
        Step(3);
    }

    [Fact]
    public void The_field_goes_round_its_whole_cycle_under_the_farmer_s_tools()
    {
        Assert.Equal(LandState.Harvestable, _field.CurrentState);

        Visit(ToolStandsBuilder.ScytheStand);
        Assert.True(_farmer.GetComponent<ProductHarvester>()!.Active);
        CutEverything();
        Step(5);
        Assert.Equal(LandState.Ploughable, _field.CurrentState);

        Visit(ToolStandsBuilder.HoeStand);
        Assert.True(_farmer.GetComponent<LandPlougher>()!.Active);
        Assert.False(_farmer.GetComponent<ProductHarvester>()!.Active);
        WorkEveryTile();
        Step(3);
        Assert.Equal(LandState.Plantable, _field.CurrentState);

        Visit(ToolStandsBuilder.SeedStand);
        Assert.Same(_assets.Wheat, _host.World.FindFirst<FarmerTool_Seeder>()!.SeedType);
        WorkEveryTile();
        Step(3);
        Assert.Equal(LandState.Waterable, _field.CurrentState);

        Visit(ToolStandsBuilder.WaterStand);
        WorkEveryTile();
        Step(3);
        Assert.Equal(LandState.Harvestable, _field.CurrentState);
        // One unit goes for each tile, so a tile watered twice would break the equality. The
        // search includes inactive objects, so the bucket is found even when put away.
        Assert.Equal(39f - _field.LandTiles.Length, _host.World.FindFirst<FarmerTool_Bucket>(includeInactive: true)!.CurrentWaterCapacity);

        // The state was already Harvestable before this growing time, so checking the state cannot
        // replace the wait.
        _host.RunFor(6f, 0.02f); // the crop grows
        Visit(ToolStandsBuilder.ScytheStand);
        CutEverything();
        Step(5);
        Assert.Equal(LandState.Ploughable, _field.CurrentState);
        Assert.Empty(_problems);
    }
}
