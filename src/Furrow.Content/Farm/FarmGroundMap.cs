using System.Numerics;
using Furrow.Content.Scenes;
using Furrow.Platform.Mathematics;

namespace Furrow.Content.Farm;

/// <summary>
/// Where the farm's ground is trodden: the yard before the stands, and the dirt paths from it to
/// the first field, the selling points, the buildings' pads and along the rows of the three crop
/// lines, laid from where those places stand. Also where grass tufts may grow: off the paths and
/// clear of the fields, pads, buildings and roads. Points are on the ground (x = world X, y = world Z).
/// Laid once from the farm's layout: a place moved in farm.json moves its path at the next run.
/// </summary>
public sealed class FarmGroundMap
{
    /// <summary>How far a path's dirt fades into the grass beside it.</summary>
    public const float EdgeBlend = 0.4f;

    private readonly record struct Segment(Vector2 From, Vector2 To, float HalfWidth);

    private readonly Segment[] _paths;

    /// <summary>Spots kept free of tufts (centre, half extent).</summary>
    private readonly (Vector2 Centre, Vector2 Half)[] _keepClear;

    public FarmGroundMap(FarmLayout layout)
    {
        _paths = LayPaths(layout);
        _keepClear = ClearSpots(layout);
        Key = string.Join(";", _paths.Select(p => p.ToString())) + "|" + string.Join(";", _keepClear.Select(c => c.ToString()));
    }

    /// <summary>Tells two maps apart: equal keys lay the same ground.</summary>
    public string Key { get; }

    /// <summary>1 on a path, 0 on grass, in between over <see cref="EdgeBlend"/> at its edges.</summary>
    public float PathAmount(Vector2 point)
    {
        float inside = float.MinValue;
        foreach (var path in _paths) inside = MathF.Max(inside, path.HalfWidth - Distance(point, path.From, path.To));
        return MathUtil.Clamp01(inside / EdgeBlend + 1f);
    }

    /// <summary>Whether a tuft of grass may grow here: on grass, clear of everything the farm builds on the ground.</summary>
    public bool IsOpenGrass(Vector2 point)
    {
        if (PathAmount(point) > 0f) return false;
        foreach (var (centre, half) in _keepClear)
        {
            var d = Vector2.Abs(point - centre);
            if (d.X < half.X && d.Y < half.Y) return false;
        }
        return true;
    }

    private static Segment[] LayPaths(FarmLayout layout)
    {
        var paths = new List<Segment>();
        void Path(Vector2 from, Vector2 to, float halfWidth) => paths.Add(new Segment(from, to, halfWidth));

        float yardZ = layout.MoneyPile.Z;
        var field = Ground(layout.WheatField1);
        float fieldHalf = FieldBuilder.TilesPerSide * FieldBuilder.TileSize * 0.5f;
        // The yard: the stands, the money pile and the mill's and bakery's pads round the farmer's start.
        float standsZ = layout.HoeStand.Z;
        float yardMiddle = (standsZ + yardZ) * 0.5f, yardHalf = (standsZ - yardZ) * 0.5f + 1.8f;
        Path(new Vector2(layout.HoeStand.X + 1.5f, yardMiddle), new Vector2(layout.ScytheStand.X - 1.5f, yardMiddle), yardHalf);
        Path(new Vector2(field.X, yardMiddle), new Vector2(field.X, field.Y - fieldHalf), 1.8f);

        // Down to the trucks: a walk along the front of the three lanes, with a spur to each pile and hand-over spot.
        float walkZ = layout.FrontZ + 2.5f;
        float firstLane = layout.LaneX[0], lastLane = layout.LaneX[^1];
        Path(new Vector2(0f, yardZ), new Vector2(0f, walkZ), 1f);
        Path(new Vector2(firstLane - 4f, walkZ), new Vector2(lastLane + 4f, walkZ), 0.8f);
        for (int i = 0; i < layout.LaneX.Count; i++)
        {
            var pile = Ground(layout.Pile(i));
            var handOver = Ground(layout.HandOver(i));
            Path(new Vector2(pile.X, walkZ), pile, 0.7f);
            Path(new Vector2(handOver.X, walkZ), handOver, 0.7f);
        }

        // Between the lines' fields: a row along each line's payment zones and a column on either side of the middle fields.
        var rows = new List<float>();
        foreach (var line in layout.Lines) rows.Add(line.Fields[0].Zone.Z);
        float west = float.MaxValue, east = float.MinValue, northWest = yardZ, northEast = yardZ;
        foreach (var line in layout.Lines)
        {
            foreach (var producer in line.Producers)
            {
                foreach (var pad in new[] { layout.InputPad, layout.OutputPad })
                {
                    var at = Ground(producer.Position + Vector3.Transform(pad, MathUtil.FromEuler(0f, producer.Yaw, 0f)));
                    if (at.X < 0f) (west, northWest) = (MathF.Min(west, at.X), MathF.Max(northWest, at.Y));
                    else (east, northEast) = (MathF.Max(east, at.X), MathF.Max(northEast, at.Y));
                }
            }
        }
        float columnX = (field.X + Ground(layout.WheatField3).X) * 0.5f;
        float north = MathF.Max(northWest, northEast);
        Path(new Vector2(-columnX, yardZ), new Vector2(-columnX, north), 0.6f);
        Path(new Vector2(columnX, yardZ), new Vector2(columnX, north), 0.6f);
        foreach (float z in rows) Path(new Vector2(west, z), new Vector2(east, z), 0.7f);
        // Out to each side's buildings and seed stand.
        Path(new Vector2(west, yardZ), new Vector2(east, yardZ), 0.7f);
        Path(new Vector2(west, yardZ), new Vector2(west, northWest), 0.7f);
        Path(new Vector2(east, yardZ), new Vector2(east, northEast), 0.7f);
        return paths.ToArray();
    }

    private static (Vector2, Vector2)[] ClearSpots(FarmLayout layout)
    {
        var spots = new List<(Vector2, Vector2)>();
        float fieldHalf = FieldBuilder.TilesPerSide * FieldBuilder.TileSize * 0.5f + 1.2f;
        var pad = new Vector2(1.5f);
        void Field(Vector3 at) => spots.Add((Ground(at), new Vector2(fieldHalf)));
        void Pad(Vector3 at) => spots.Add((Ground(at), pad));
        void Building(Vector3 at) => spots.Add((Ground(at), new Vector2(3.5f)));

        Field(layout.WheatField1);
        Field(layout.WheatField2);
        Field(layout.WheatField3);
        Pad(layout.WheatField2Zone);
        Pad(layout.WheatField3Zone);
        Pad(layout.BakeryZone);
        Pad(layout.FieldAssistantZone);
        Pad(layout.SellerZone);
        Building(layout.Mill);
        Building(layout.Bakery);
        foreach (var line in layout.Lines)
        {
            foreach (var f in line.Fields)
            {
                Field(f.Position);
                Pad(f.Zone);
            }
            Pad(line.SeedStand.Position);
            Pad(line.FieldAssistant.Zone);
            Pad(line.FieldAssistant.Home);
            if (line.Seller != null) Pad(line.Seller.Zone);
            foreach (var producer in line.Producers)
            {
                Building(producer.Position);
                Pad(producer.Zone);
            }
        }
        // The truck lanes, from the selling points down to the farm's south edge.
        float laneZ = (layout.FrontZ + layout.EdgeZ) * 0.5f - 4f;
        foreach (float x in layout.LaneX) spots.Add((new Vector2(x + 1.5f, laneZ), new Vector2(5f, 20f)));
        return spots.ToArray();
    }

    private static Vector2 Ground(Vector3 at) => new(at.X, at.Z);

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}
