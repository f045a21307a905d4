using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Benchmarks;

/// <summary>
/// The stalks both desktop crop cases draw: 50 fields of 200 cones in a 10 × 5 grid of 5-unit
/// squares, each stalk at a seeded random spot with a random height and colour, under one camera.
/// </summary>
internal sealed class StalkField
{
    public const int Fields = 50;
    public const int StalksPerField = 200;
    public const int Count = Fields * StalksPerField;

    /// <summary>The camera every desktop case uses: up and behind the fields, looking down at them.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 18f, -30f);
    public static readonly Quaternion CameraRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.5f, 0f);
    public const float FieldOfView = 60f;
    public static readonly Quaternion SunRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);

    private StalkField()
    {
        Mesh = Meshes.Cone(0.05f, 1f, 12);
        var random = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            int field = i / StalksPerField;
            float fx = (field % 10 - 4.5f) * 6f, fz = (field / 10) * 6f;
            Positions[i] = new Vector4(fx + (float)random.NextDouble() * 5f, 0f, fz + (float)random.NextDouble() * 5f, 0.8f + (float)random.NextDouble() * 0.4f);
            Colors[i] = new Vector4(0.8f, 0.7f + (float)random.NextDouble() * 0.2f, 0.2f, 1f);
        }
    }

    public static StalkField Create() => new();

    public Mesh Mesh { get; }

    /// <summary>Per stalk: world (x, y, z) of its foot and its uniform scale.</summary>
    public Vector4[] Positions { get; } = new Vector4[Count];

    public Vector4[] Colors { get; } = new Vector4[Count];

    /// <summary>The middle of field <paramref name="f"/>'s square, for its draw bounds.</summary>
    public static Vector3 FieldCentre(int f) => new((f % 10 - 4.5f) * 6f + 2.5f, 0.5f, (f / 10) * 6f + 2.5f);
}
