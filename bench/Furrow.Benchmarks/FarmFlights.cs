using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Benchmarks;

/// <summary>
/// 300 small objects in the air over the farm, as carried goods will be: sheaves, bills and coins,
/// 100 of each, one mesh and one material per kind, each a mesh renderer of its own flying arcs
/// between six piles round the spot the camera looks at, moved every frame.
/// </summary>
internal sealed class FarmFlights : Behaviour
{
    public const int Count = 300;
    private const int Piles = 6;
    private const float PileRing = 4f;
    private const float FlightSeconds = 1.3f;
    private const float ArcHeight = 2.5f;

    private readonly Transform[] _items = new Transform[Count];
    private readonly Vector3[] _piles = new Vector3[Piles];

    protected internal override void Start()
    {
        Vector3 focus = GroundFocus(World.Rendering.MainCamera);
        for (int p = 0; p < Piles; p++)
        {
            float angle = p * MathF.Tau / Piles;
            _piles[p] = focus + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * PileRing;
        }
        var kinds = new (Mesh Mesh, Material Material)[]
        {
            (Meshes.Box(new Vector3(0.25f, 0.45f, 0.25f)), new Material { Name = "sheaf", Color = new Color(0.9f, 0.75f, 0.3f) }),
            (Meshes.Box(new Vector3(0.3f, 0.02f, 0.15f)), new Material { Name = "bill", Color = new Color(0.35f, 0.75f, 0.4f) }),
            (Meshes.Cylinder(0.08f, 0.02f, 10), new Material { Name = "coin", Color = new Color(0.95f, 0.8f, 0.2f) }),
        };
        for (int i = 0; i < Count; i++)
        {
            var (mesh, material) = kinds[i % kinds.Length];
            var item = new SceneObject(World, material.Name);
            var renderer = item.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            _items[i] = item.Transform;
        }
        Update();
    }

    /// <summary>Each item flies from pile to pile, starting at its own moment, turning as it goes.</summary>
    protected internal override void Update()
    {
        float time = World.Time.Time;
        for (int i = 0; i < Count; i++)
        {
            float flight = time / FlightSeconds + i * 0.618034f;
            int leg = (int)MathF.Floor(flight);
            float s = flight - leg;
            Vector3 from = _piles[(i + leg) % Piles], to = _piles[(i + leg + 1 + i % 3) % Piles];
            Vector3 position = Vector3.Lerp(from, to, s) + new Vector3(0f, 0.3f + 4f * ArcHeight * s * (1f - s), 0f);
            _items[i].SetPositionAndRotation(position, Quaternion.CreateFromYawPitchRoll(flight * 2f, flight * 3f, 0f));
        }
    }

    /// <summary>Where the camera's view meets the ground, or a little ahead of a camera that looks up.</summary>
    private static Vector3 GroundFocus(Camera? camera)
    {
        if (camera == null) return Vector3.Zero;
        var transform = camera.Transform;
        Vector3 forward = transform.Forward;
        float reach = forward.Y < -1e-3f ? MathF.Min(-transform.Position.Y / forward.Y, 30f) : 10f;
        return (transform.Position + forward * reach) with { Y = 0f };
    }
}
