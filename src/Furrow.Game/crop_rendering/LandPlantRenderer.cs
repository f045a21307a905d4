using System.Collections;
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Timing;

namespace Furrow.Game.CropRendering;

/// <summary>
/// The crop of one field drawn from the processor side: a jittered grid of instances kept as
/// matrices in batches, each batch one instanced draw per frame. Growth scales every rendered
/// instance and picks the mesh; a cut flattens instances near a point and reports them.
/// A self-contained alternative to <see cref="IIRenderer"/>, driven by scene-wired calls.
/// </summary>
public sealed class LandPlantRenderer : Behaviour
{
    private const int CutReportCapacity = 256;

    internal Mesh[] _plantMeshes = Array.Empty<Mesh>();
    internal Collider? _boundsCollider;
    internal Material? _material;
    internal Vector3 _scale = Vector3.One;
    internal Vector2 _rotRange = new(-90f, 90f);
    internal float _randomRadius = 0.05f;
    internal AnimationCurve? _growthToMeshIndexMapping;
    internal int _batchSizeSqrt = 31;
    internal int _batchSqrt = 1;
    internal float _uniformGrowth;
    internal Mesh? _currentMesh;

    private readonly Vector3[] _cutPositions = new Vector3[CutReportCapacity];
    private BatchData[]? _batches;

    /// <summary>Raised by a cut that flattened something: the report buffer and how many of its entries this call wrote.</summary>
    public event Action<Vector3[], int>? OnCut;

    /// <summary>The mesh drawn: the current one, or the oldest growth stage's when none is set.</summary>
    public Mesh? CurrentMesh => _currentMesh ?? (_plantMeshes.Length > 0 ? _plantMeshes[^1] : null);

    /// <summary>The instances of one batch; every array has batch side² entries, k × side + l for column k, row l.</summary>
    public readonly record struct BatchData(bool[] Cuttable, float[] RotationsY, bool[] Render, Matrix4x4[] Matrices)
    {
        public int Size => Matrices.Length;
    }

    /// <summary>Lays out the batches with growth 0: every rendered instance at scale 0, nothing cuttable.</summary>
    public void Initialize()
    {
        SetUpBatches();
        SetUniformGrowth(0f);
        MakeAllCuttable(false);
    }

    /// <summary>
    /// Flattens the cuttable instances closer than <paramref name="cutRadius"/> (horizontally) to the
    /// point; only a fully grown crop is cut, and a point or radius that is no place on the field cuts nothing.
    /// </summary>
    public void Cut(Vector3 cutPosition, float cutRadius)
    {
        if (!CropCut.IsUsable(cutPosition, cutRadius))
        {
            KolvoLogger.Warning($"{SceneObject.Name}: a cut at {cutPosition} with radius {cutRadius} is no place on the field; nothing is cut.", SceneObject);
            return;
        }
        if (_uniformGrowth < 1f || _batches == null) return;
        float radiusSquared = cutRadius * cutRadius;
        int count = 0;
        for (int b = 0; b < _batches.Length; b++)
        {
            var batch = _batches[b];
            for (int n = 0; n < batch.Size; n++)
            {
                if (!batch.Cuttable[n]) continue;
                ref var m = ref batch.Matrices[n];
                float dx = m.M41 - cutPosition.X, dz = m.M43 - cutPosition.Z;
                if (!(dx * dx + dz * dz < radiusSquared)) continue;
                // A full report leaves the rest standing for the next call.
                if (count == CutReportCapacity) goto Report;
                var position = new Vector3(m.M41, m.M42, m.M43);
                _cutPositions[count++] = position;
                batch.Cuttable[n] = false;
                m = InstanceMatrix(position, batch.RotationsY[n], Vector3.Zero);
            }
        }
    Report:
        if (count > 0) OnCut?.Invoke(_cutPositions, count);
    }

    public bool IsAllCut()
    {
        if (_batches == null) return true;
        for (int b = 0; b < _batches.Length; b++)
        {
            if (Array.IndexOf(_batches[b].Cuttable, true) >= 0) return false;
        }
        return true;
    }

    public void ResetGrowth() => SetUniformGrowth(0f);

    /// <summary>Starts a routine that moves the growth to <paramref name="height"/> over <paramref name="duration"/> seconds; earlier ones keep running.</summary>
    public RoutineHandle GrowGradual(float height, float duration) => StartRoutine(GrowRoutine(height, duration));

    public void MakeAllCuttable(bool cuttable)
    {
        if (_batches == null) return;
        for (int b = 0; b < _batches.Length; b++) Array.Fill(_batches[b].Cuttable, cuttable);
    }

    /// <summary>Every instance takes part in growth again; the scales follow at the next growth step.</summary>
    public void RenderAll()
    {
        if (_batches == null) return;
        for (int b = 0; b < _batches.Length; b++) Array.Fill(_batches[b].Render, true);
    }

    /// <summary>Keeps a random share of about 1/<paramref name="mod"/> of the instances; the rest are hidden and left out of growth.</summary>
    public void RenderEvery(int mod)
    {
        if (mod < 1)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: RenderEvery({mod}) needs a share of at least 1; nothing changed.", SceneObject);
            return;
        }
        if (_batches == null) return;
        var random = World.Random;
        for (int b = 0; b < _batches.Length; b++)
        {
            var batch = _batches[b];
            for (int n = 0; n < batch.Size; n++)
            {
                bool keep = random.Range(0, mod) == 0;
                batch.Render[n] = keep;
                if (keep) continue;
                ref var m = ref batch.Matrices[n];
                m = InstanceMatrix(new Vector3(m.M41, m.M42, m.M43), batch.RotationsY[n], Vector3.Zero);
            }
        }
    }

    public void SetUniformGrowth(float value)
    {
        _uniformGrowth = value;
        GrowAllInstant(value);
    }

    /// <summary>Rescales every rendered instance to the full-grown scale × <paramref name="grow"/>; hidden ones keep their matrix.</summary>
    public void GrowAllInstant(float grow)
    {
        if (_batches == null) return;
        var scale = _scale * grow;
        for (int b = 0; b < _batches.Length; b++)
        {
            var batch = _batches[b];
            for (int n = 0; n < batch.Size; n++)
            {
                if (!batch.Render[n]) continue;
                ref var m = ref batch.Matrices[n];
                m = InstanceMatrix(new Vector3(m.M41, m.M42, m.M43), batch.RotationsY[n], scale);
            }
        }
    }

    protected override void Update()
    {
        if (_batches == null) SetUpBatches();
        if (IsAllCut()) _uniformGrowth = 0f;
        var mesh = CurrentMesh;
        if (mesh == null || _material == null) return;
        for (int b = 0; b < _batches!.Length; b++) Graphics.DrawMeshInstanced(mesh, _material, _batches[b].Matrices, _batches[b].Size);
    }

    private IEnumerator GrowRoutine(float height, float duration)
    {
        int meshCount = _plantMeshes.Length;
        float start = _uniformGrowth;
        yield return null;
        float t = 0f;
        while (true)
        {
            if (t >= duration)
            {
                SetUniformGrowth(height);
                yield break;
            }
            float g = start + Math.Clamp(t / duration, 0f, 1f) * (height - start);
            if (meshCount > 0)
            {
                float mapped = _growthToMeshIndexMapping?.Evaluate(g) ?? 0f;
                _currentMesh = _plantMeshes[Math.Clamp((int)MathF.Floor(mapped), 0, meshCount - 1)];
            }
            SetUniformGrowth(g);
            yield return null;
            t += Time.DeltaTime;
        }
    }

    /// <summary>A grid over the collider's bounds from its minimum corner, each point jittered in a disc, with a random yaw.</summary>
    private void SetUpBatches()
    {
        int side = Math.Max(1, _batchSizeSqrt), batchesPerSide = Math.Max(1, _batchSqrt);
        Vector3 min, size;
        if (_boundsCollider != null)
        {
            var (lo, hi) = _boundsCollider.GetWorldBounds();
            min = lo;
            size = hi - lo;
        }
        else
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the plant renderer has no bounds collider; the crop is planted at its position.", SceneObject);
            min = Transform.Position;
            size = Vector3.Zero;
        }

        var random = World.Random;
        _batches = new BatchData[batchesPerSide * batchesPerSide];
        float batchX = size.X / batchesPerSide, batchZ = size.Z / batchesPerSide;
        for (int i = 0; i < batchesPerSide; i++)
        {
            for (int j = 0; j < batchesPerSide; j++)
            {
                var batch = new BatchData(new bool[side * side], new float[side * side], new bool[side * side], new Matrix4x4[side * side]);
                Array.Fill(batch.Cuttable, true);
                Array.Fill(batch.Render, true);
                for (int k = 0; k < side; k++)
                {
                    for (int l = 0; l < side; l++)
                    {
                        int n = k * side + l;
                        var jitter = random.InsideUnitCircle() * _randomRadius;
                        var position = new Vector3(
                            min.X + batchX * i + batchX / side * k + jitter.X,
                            0f,
                            min.Z + batchZ * j + batchZ / side * l + jitter.Y);
                        batch.RotationsY[n] = random.Range(_rotRange.X, _rotRange.Y);
                        batch.Matrices[n] = InstanceMatrix(position, batch.RotationsY[n], _scale);
                    }
                }
                _batches[i * batchesPerSide + j] = batch;
            }
        }
    }

    private static Matrix4x4 InstanceMatrix(Vector3 position, float yawDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(position);
}
