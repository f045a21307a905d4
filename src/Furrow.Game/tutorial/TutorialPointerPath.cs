/*
 * Stretches a path transform from the followed transform towards the target. Start derives a
 * texture factor once from the mesh's scale, and SetTarget shows or hides the path. Update then
 * recomputes length, position, heading and the material's vector, and does nothing while the
 * target or either transform is missing.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tutorial;

/// <summary>
/// A stripe on the ground from just ahead of the player to a world target. Its material receives
/// "_Scale" = (1, length × texture ratio) every frame, so its texture repeats instead of stretching.
/// </summary>
public sealed class TutorialPointerPath : TutorialPointerBase<TutorialTargetWorldspace>
{
    internal Transform? _followTransform;
    internal Transform? _pathTransform;
    internal Transform? _meshTransform;
    internal float _scaleAdjustMultiplier = 1f;
    internal float _distanceFromSource = 1f;
    internal float _groundOffsetY = 0.0001f;
    internal MeshRenderer? _pathRenderer;

    private float _scaleMultiplier;
    private readonly int _materialSpeedParamId = Shader.PropertyToID("_Scale");

    /// <summary>The stripe's material, which receives "_Scale".</summary>
    public Material? PathMaterial => _pathRenderer?.Material;

    protected override void Start()
    {
        if (_meshTransform == null) return;
        var s = _meshTransform.LocalScale;
        // With a multiplier of 1 and a mesh scale of X 2 and Z 4, the factor is 1 × 2 × (2 / 4) =
        // 1. A Z of 0 gives 0 instead of a division by zero.
        _scaleMultiplier = s.Z == 0f ? 0f : _scaleAdjustMultiplier * s.X * (s.X / s.Z);
    }

    public override void SetTarget(TutorialTargetWorldspace? target)
    {
        // The base call comes first because it sets the flag that decides the path's visibility.
        base.SetTarget(target);
        _pathTransform?.SceneObject.SetActive(_hasTarget);
    }

    protected override void Update()
    {
        if (!_hasTarget || _followTransform == null || _pathTransform == null) return;
        var player = _followTransform.Position;
        var towards = _target!.Position - player;
        float length = towards.Length();
        var direction = length > 1e-5f ? towards / length : Vector3.Zero;

        var scale = _pathTransform.LocalScale;
        _pathTransform.LocalScale = scale with { Z = length };
        _pathTransform.Position = player + direction * _distanceFromSource + new Vector3(0f, _groundOffsetY, 0f);
        // Dropping Y keeps the stripe level, while its length still includes the height
        // difference: an offset of (3, 4, 0) gives length 5 and a heading along X.
        _pathTransform.Rotation = MathUtil.LookRotation(new Vector3(direction.X, 0f, direction.Z));
        PathMaterial?.SetVector(_materialSpeedParamId, new Vector4(1f, length * _scaleMultiplier, 0f, 0f));
    }
}
