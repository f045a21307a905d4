using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Game.Tutorial;

/// <summary>
/// While the field is to be watered and the can the farmer holds is empty, the tutorial's arrow
/// leads to the water stand to fill it; once it holds water again the arrow goes back to the field.
/// </summary>
public sealed class TutorialRefillDetour : Behaviour
{
    internal TutorialPointerWorldspace? _pointer;
    internal FarmerTool_Bucket? _can;
    internal Transform? _stand;
    internal string _line = "";

    private bool _detouring;

    protected override void Update()
    {
        if (_pointer == null || _can == null) return;
        bool dry = _pointer.Target is TutorialTargetWaterLand && _can.IsActive && !_can.CanWater();
        if (dry == _detouring && (dry || _pointer.DetourTo == null)) return;
        _detouring = dry;
        _pointer.Detour(dry ? _stand : null, _line);
    }
}
