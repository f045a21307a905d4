using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// Where one crop line stands and what it sells: its fields, seed stand, processing buildings and
/// farm hands, each bought at a payment zone that shows once <c>After</c> is unlocked, with the
/// analytics identifiers each reports under.
/// </summary>
public sealed record CropLinePlan(
    string Name,
    string LineId,
    int OpensAtLevel,
    string CropId,
    CropLook Look,
    Vector3 SignPosition,
    IReadOnlyList<FieldPlan> Fields,
    SeedStandPlan SeedStand,
    IReadOnlyList<ProducerPlan> Producers,
    HandPlan FieldAssistant,
    HandPlan? Seller = null,
    int SellerPoint = 0);

/// <summary>A field of the line at <paramref name="Position"/>, sold at <paramref name="Zone"/> once <paramref name="After"/> is unlocked.</summary>
public sealed record FieldPlan(string Id, Vector3 Position, Vector3 Zone, string After, string Logged);

/// <summary>The line's seed stand, shown with the line.</summary>
public sealed record SeedStandPlan(string Name, Vector3 Position, string Logged);

/// <summary>A processing building making <paramref name="MakesId"/> of <paramref name="TakesId"/>, with the analytics ids of its pads and its purchase.</summary>
public sealed record ProducerPlan(
    string Id, string Name, Vector3 Position, float Yaw, string TakesId, string MakesId, Color Wall, Color Roof,
    Vector3 Zone, string After, string InputLogged, string OutputLogged, string Logged);

/// <summary>A farm hand of the line: where he waits, and where he is hired once <paramref name="After"/> is unlocked.</summary>
public sealed record HandPlan(string Id, string Name, Vector3 Home, Vector3 Zone, string After, Color Shirt, Color Cap, string Logged);
