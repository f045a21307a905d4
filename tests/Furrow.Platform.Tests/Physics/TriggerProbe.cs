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

    /// <summary>The other object's name, with the collider's index when that object has several.</summary>
    private static string Describe(Collider c)
    {
        var obj = c.SceneObject;
        int index = -1, count = 0;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Collider) continue;
            if (obj.GetComponentAt(i) == c) index = count;
            count++;
        }
        return count > 1 ? $"{obj.Name}#{index}" : obj.Name;
    }
}
