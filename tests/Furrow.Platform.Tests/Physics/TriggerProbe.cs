using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Platform.Tests.Physics;

/// <summary>Writes "object: enter other" / "object: exit other" lines for every trigger report it hears.</summary>
public sealed class TriggerProbe : Behaviour
{
    public List<string> Log { get; set; } = new();
    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Log.Add($"{SceneObject.Name}: enter {Describe(other)}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{SceneObject.Name}: exit {Describe(other)}");

    private static string Describe(Collider c) => c.SceneObject.Name + (c.SceneObject.ComponentCount > 3 ? "#" + IndexOf(c) : "");

    private static int IndexOf(Collider c)
    {
        int n = 0;
        for (int i = 0; i < c.SceneObject.ComponentCount; i++)
        {
            if (c.SceneObject.GetComponentAt(i) == c) return n;
            if (c.SceneObject.GetComponentAt(i) is Collider) n++;
        }
        return -1;
    }
}
