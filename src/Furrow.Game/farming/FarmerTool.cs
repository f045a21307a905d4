using Furrow.Game.Presentation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Farming;

/// <summary>
/// Base of the four hand tools. A held tool is shown with its working area; the fields the area
/// overlaps are kept in a list (an entry per report, so duplicates are possible). Dropping a tool
/// forgets those fields and lowers its work layer, since a hidden tool hears no exits and runs no
/// per-frame step that would do it later.
/// </summary>
public abstract class FarmerTool : Behaviour
{
    internal Animator? animator;
    internal SceneObject? toolMesh;
    internal bool playerTool;
    internal Farmer? ownerFarmer;
    internal TriggerDetector? triggerDetector;
    internal string _toolPickupId = "";
    private protected bool _isActive;
    private protected readonly List<Land> _enteredLands = new();
    private PlayableObjectPool? _toolPickupPlayablePool;
    private Action<Collider>? _onEnter, _onExit;

    public bool IsActive => _isActive;

    /// <summary>The layer of the farmer's animator (and of the tool's own) that shows this tool at work.</summary>
    private protected abstract int WorkLayer { get; }

    /// <remarks>
    /// The working area is listened to from creation, not from the first Start: a tool taken while
    /// the farmer stands on tiles gets their enter reports in the next physics step, which runs
    /// before that Start would.
    /// </remarks>
    protected override void Awake()
    {
        _toolPickupPlayablePool = PlayableManager.GetPool(_toolPickupId);
        _onEnter = Entered;
        _onExit = Exited;
        if (triggerDetector == null) return;
        triggerDetector.TriggerEntered += _onEnter;
        triggerDetector.TriggerExited += _onExit;
    }

    /// <summary>What the tool does when a collider enters its working area.</summary>
    protected abstract void Entered(Collider other);

    /// <summary>What the tool does when a collider leaves its working area.</summary>
    protected virtual void Exited(Collider other) => LandExited(other);

    protected virtual void LandEntered(Collider other)
    {
        if (other.TryGetComponent(out Land land)) _enteredLands.Add(land);
    }

    protected virtual void LandExited(Collider other)
    {
        if (other.TryGetComponent(out Land land)) _enteredLands.Remove(land);
    }

    public virtual void SetActive(bool active)
    {
        _isActive = active;
        SceneObject.SetActive(active);
        if (triggerDetector != null) triggerDetector.SceneObject.SetActive(active);
        if (playerTool) _toolPickupPlayablePool?.PlayAtPosition(Transform.Position);
        if (active) return;
        _enteredLands.Clear();
        ShowWork(WorkLayer, false);
    }

    public virtual void FakeAnimation(int index, float weight) => animator?.SetLayerWeight(index, weight);

    /// <summary>Drives a tool layer on the farmer and on the tool's own animator, and shows the carried model when idle.</summary>
    private protected void ShowWork(int layer, bool working)
    {
        float weight = working ? 1f : 0f;
        FakeAnimation(layer, weight);
        toolMesh?.SetActive(!working);
        ownerFarmer?.SetToolLayerWeight(layer, weight);
    }

    private protected bool AnyEnteredLand(LandState state)
    {
        for (int i = 0; i < _enteredLands.Count; i++)
            if (_enteredLands[i].IsInState(state)) return true;
        return false;
    }
}
