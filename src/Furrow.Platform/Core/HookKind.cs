/*
 * Tells World.Invoke which hook to run on a component.
 */
namespace Furrow.Platform.Core;

internal enum HookKind
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
}
