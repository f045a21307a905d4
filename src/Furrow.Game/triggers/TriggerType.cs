namespace Furrow.Game.Triggers;

/// <summary>Which check a <see cref="SimpleTrigger"/> applies to entering colliders.</summary>
public enum TriggerType
{
    GenericInterface = 0,
    GenericComponent = 1,
    Interface = 2,
    Component = 3,
    Layer = 4,
    Tag = 5,
}
