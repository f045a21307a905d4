/*
 * Cuts the far strip of the wheat field in a headless farm session and checks where the sheaves
 * come to rest. The test finds the field by its position, cuts up to the rim, runs half a second
 * for the sheaves to land, then measures each one from the field's centre.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;

namespace Furrow.Content.Tests.Farm;

public sealed class HarvestDropTests
{
    [Fact]
    public void Wheat_cut_along_the_far_edge_of_the_field_lands_inside_it_lying_flat()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var field = world.FindAll<Land>().OrderBy(l => Vector3.Distance(l.Transform.Position, GameplaySceneBuilder.WheatFieldPosition)).First();
        var centre = field.Transform.Position;
        float half = FieldBuilder.TilesPerSide * FieldBuilder.TileSize * 0.5f;
        // The far side, away from the farmer, so nothing lands near enough to be picked up at once.
        for (float z = half - 2f; z <= half; z += 0.5f)
        for (float x = -half; x <= half; x += 0.5f)
            field.Cut(centre + new Vector3(x, 0f, z), 0.6f);
        session.Host.RunFor(0.5f);

        // A sheaf with a parent hangs on some other object, so only loose ones count as landed.
        var landed = world.FindAll<ProductObject>().Where(p => p.Pickupable && p.Transform.Parent == null).ToList();
        Assert.True(landed.Count >= 3, $"only {landed.Count} sheaves on the ground");
        Assert.All(landed, p =>
        {
            var at = p.Transform.Position - centre;
            // A cut at the very rim must still leave its sheaf more than 0.2 inside, on both axes.
            Assert.True(MathF.Abs(at.X) < half - 0.2f && MathF.Abs(at.Z) < half - 0.2f, $"a sheaf lies at {at} from the field's middle, beyond its soil");
            Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, p.Transform.Rotation).Y) < 1e-3f, "a sheaf stands upright");
        });
    }
}
