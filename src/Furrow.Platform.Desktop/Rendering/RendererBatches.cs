using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// Sorts one pass's mesh renderers into batches that go out as one instanced draw each: renderers
/// of the same mesh whose plain materials look the same, one colour and one texture, though they
/// be separate material objects (or, where the material does not show, as in the shadow map, of
/// the same mesh alone). A group smaller than <see cref="MinimumBatch"/> is handed
/// back in <see cref="Singles"/>, drawn the plain way. The
/// batches' world matrices lie in one array, each batch a run of it. Everything is reused from
/// frame to frame; it allocates only while the scene grows past what it held before.
/// </summary>
internal sealed class RendererBatches
{
    /// <summary>
    /// The smallest group drawn instanced. Measured under software GL (llvmpipe) with 240 small
    /// boxes: one instanced draw costs about what one plain draw does (some 2 µs), so a pair
    /// already halves its cost, while a lone renderer gains nothing from the instanced path.
    /// </summary>
    public const int MinimumBatch = 2;

    private readonly Dictionary<BatchKey, int> _groupOf = new();
    private Group[] _groups = new Group[16];
    private int _groupCount;
    private readonly List<MeshRenderer> _members = new();
    private readonly List<int> _memberGroup = new();
    private readonly List<MeshRenderer> _singles = new();
    private readonly List<Batch> _batches = new();
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _matrixCount;

    /// <summary>The batches of the pass, in the order their first renderer was added.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>The renderers of groups too small to batch, in the order they were added.</summary>
    public IReadOnlyList<MeshRenderer> Singles => _singles;

    /// <summary>The world matrices of every batch; batch b's are <c>[b.First, b.First + b.Count)</c>.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, _matrixCount);

    public void Clear()
    {
        _groupOf.Clear();
        Array.Clear(_groups, 0, _groupCount);
        _groupCount = 0;
        _members.Clear();
        _memberGroup.Clear();
        _singles.Clear();
        _batches.Clear();
        _matrixCount = 0;
    }

    /// <summary>Adds a renderer with a mesh; <paramref name="material"/> null groups by the mesh alone.</summary>
    public void Add(MeshRenderer renderer, Material? material)
    {
        var key = material == null ? new BatchKey(renderer.Mesh!, false, default, null) : new BatchKey(renderer.Mesh!, true, material.Color, material.MainTexture);
        if (!_groupOf.TryGetValue(key, out int group))
        {
            group = _groupCount++;
            if (group == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
            _groups[group] = new Group { Key = key, Material = material };
            _groupOf.Add(key, group);
        }
        _groups[group].Count++;
        _members.Add(renderer);
        _memberGroup.Add(group);
    }

    /// <summary>Splits what was added into batches and singles and gathers the batches' world matrices.</summary>
    public void Build()
    {
        int next = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            ref var group = ref _groups[g];
            if (group.Count < MinimumBatch) continue;
            group.First = group.Filled = next;
            next += group.Count;
            _batches.Add(new Batch(group.Key.Mesh, group.Material, group.First, group.Count));
        }
        if (_matrices.Length < next) _matrices = new Matrix4x4[Math.Max(_matrices.Length * 2, next)];
        _matrixCount = next;
        for (int i = 0; i < _members.Count; i++)
        {
            ref var group = ref _groups[_memberGroup[i]];
            if (group.Count < MinimumBatch) _singles.Add(_members[i]);
            else _matrices[group.Filled++] = _members[i].Transform.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// A run of <see cref="Matrices"/> drawn as copies of one mesh with the look of one material,
    /// its first renderer's (null: any, as in the shadow map).
    /// </summary>
    public readonly record struct Batch(Mesh Mesh, Material? Material, int First, int Count);

    /// <summary>What a plain material shows: its colour and texture; <c>Shows</c> false in the shadow map.</summary>
    private readonly record struct BatchKey(Mesh Mesh, bool Shows, Color Color, Texture2D? Texture);

    private struct Group
    {
        public BatchKey Key;
        public Material? Material;
        public int Count;
        public int First;
        public int Filled;
    }
}
