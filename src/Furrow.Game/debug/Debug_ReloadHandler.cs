using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Debug;

/// <summary>
/// Restarts the game from its start scene, as a fresh launch does: it removes the objects kept
/// across scene loads (and itself), then loads build index 0, which builds them anew and reads the
/// save file again. It lives in the start scene and survives loads until a restart.
/// </summary>
public sealed class Debug_ReloadHandler : Behaviour
{
    public const int StartSceneIndex = 0;

    private static readonly WorldSlot<Debug_ReloadHandler> _instance = new();

    /// <summary>The object that holds what survives scene loads (the run-long managers).</summary>
    internal SceneObject? _persistentObjectsParent;

    protected override void Awake()
    {
        _instance.Value = this;
        World.Scenes.KeepAcrossLoads(SceneObject);
    }

    public static void ForceReloadApplication()
    {
        var handler = _instance.Value;
        if (!handler.IsAlive())
        {
            KolvoLogger.Error("There is no Debug_ReloadHandler to restart the game with.");
            return;
        }
        var world = handler!.World;
        if (handler._persistentObjectsParent.IsAlive()) world.Destroy(handler._persistentObjectsParent);
        world.Destroy(handler.SceneObject);
        world.Scenes.LoadScene(StartSceneIndex);
    }
}
