using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Persistence;

/// <summary>
/// When its scene is created (after the save handler and manager, before every manager and
/// ordinary component), tells every loadable component of the loaded scenes, inactive ones too, to
/// restore itself: lower load orders first, equal orders in scene order.
/// </summary>
[ExecutionOrder(-201)]
public sealed class SceneObjectsDataLoader : Behaviour
{
    protected override void Awake()
    {
        var loadables = World.FindAll<ILoadable>(includeInactive: true);
        // OrderBy is stable, so equal orders keep the scene's order.
        foreach (var loadable in loadables.OrderBy(l => l.LoadOrder).ToList())
        {
            try
            {
                loadable.Load();
            }
            catch (Exception e)
            {
                // One broken loadable must not keep the others from loading.
                KolvoLogger.Error($"{loadable.GetType().Name} could not load its saved state: {e}");
            }
        }
    }
}
