using Furrow.Platform.Core;

namespace Furrow.Game.Farming;

/// <summary>Keeps one tool held at a time: holding one drops the others. Every tool starts dropped.</summary>
/// <remarks>Created after ordinary components, so the tools it drops at creation have made themselves ready (their effect pools found).</remarks>
[ExecutionOrder(10)]
public sealed class ToolHandlerActivator : Behaviour
{
    private readonly List<IToolHandler> _toolHandlers = new();

    protected override void Awake()
    {
        _toolHandlers.Clear();
        SceneObject.GetComponents(_toolHandlers);
        Action<IToolHandler> exclusive = Exclusive;
        foreach (var handler in _toolHandlers) handler.OnActivate += exclusive;
        Exclusive(null);
    }

    private void Exclusive(IToolHandler? held)
    {
        foreach (var handler in _toolHandlers)
            if (handler != held) handler.SetActive(false);
    }
}
