using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

/// <summary>Experience given for a deed (a truck satisfied, a payment completed), wired to the deed's event.</summary>
public sealed class ExperienceReward : Behaviour
{
    internal Resource? _xpResource;
    internal int _amount;

    public int Amount => _amount;

    public void Give()
    {
        if (_xpResource == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: no experience resource; the reward is not given.", SceneObject);
            return;
        }
        _xpResource.Add(_amount);
    }
}
