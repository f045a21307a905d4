using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Triggers;

/// <summary>Builds one copy of a trigger template per selected layer and shows or hides them together.</summary>
public sealed class MultiLayerTriggerHolder : Behaviour
{
    internal int _layerMask;
    internal Template? _layerTriggerTemplate;
    private Transform? _layerTriggersParent;
    private Dictionary<int, SceneObject> _layerTriggerObjects = new();

    protected override void Awake()
    {
        _layerTriggerObjects = new Dictionary<int, SceneObject>();
        if (_layerMask == 0) return;
        if (_layerTriggerTemplate == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: no trigger template to copy per layer.", SceneObject);
            return;
        }
        _layerTriggersParent = new SceneObject(World, "LayerTriggersHolder", Transform).Transform;
        for (int layer = 0; layer < 32; layer++)
        {
            if (!_layerMask.Includes(layer)) continue;
            KolvoLogger.Message(layer);
            var copy = World.Instantiate(_layerTriggerTemplate, _layerTriggersParent);
            copy.Layer = layer;
            _layerTriggerObjects[layer] = copy;
        }
    }

    public void EnableTriggers(bool enable)
    {
        foreach (var copy in _layerTriggerObjects.Values)
            if (copy.IsAlive()) copy.SetActive(enable);
    }

    /// <summary>The T of the object two levels above the collider's (the holder, for a collider on a per-layer copy).</summary>
    public static T? GetComponentInParent<T>(Collider collider) where T : class
    {
        var holder = collider.Transform.Parent?.Parent;
        return holder?.SceneObject.GetComponent<T>();
    }
}
