using System.Numerics;
using Furrow.Game.Farming;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Carrying;

/// <summary>
/// One item of a product (a sheaf of wheat, a bag of flour): shows its type's mesh, stands for
/// <see cref="Value"/> units of it and draws a short trail while it flies.
/// </summary>
public sealed class ProductObject : TrailedAnimatedPooledObject<ProductObject>
{
    internal MeshRenderer? _meshFilter;
    private bool _pickupable;

    public ProductType? ProductType { get; private set; }

    /// <summary>Whether a passing collector may take the item from the ground.</summary>
    public bool Pickupable
    {
        get => _pickupable;
        set => _pickupable = value;
    }

    /// <summary>Units of the product the item stands for.</summary>
    public int Value { get; set; }

    /// <summary>Becomes an item of <paramref name="type"/>: its look (its mesh, and its material when it has one), and a value of 1.</summary>
    public void SetType(ProductType type)
    {
        ProductType = type;
        if (_meshFilter != null)
        {
            _meshFilter.Mesh = type.Mesh;
            if (type.Material != null) _meshFilter.Material = type.Material;
        }
        Value = 1;
    }

    public bool IsOfType(ProductType type) => ReferenceEquals(ProductType, type);

    /// <summary>Back in the pool clean: no parent, unit scale, no rotation, not on the ground.</summary>
    public override void Despawn()
    {
        base.Despawn();
        Transform.SetParent(null, true);
        Transform.LocalScale = Vector3.One;
        Transform.Rotation = Quaternion.Identity;
        _pickupable = false;
    }
}
