/*
 * Passes one configured id to the unlockable manager on request, or logs an error when there is
 * none.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

/// <summary>Unlocks one id when the scene's wiring asks it to.</summary>
public sealed class ObjectUnlocker : Behaviour
{
    internal string _unlockableId = "";

    public void Unlock()
    {
        // Looked up at each call, so a manager that appears later is still found.
        var manager = UnlockableManager.Instance;
        if (manager == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: there is no unlockable manager; id:[{_unlockableId}] was not unlocked.", SceneObject);
            return;
        }
        manager.UnlockObject(_unlockableId);
    }
}
