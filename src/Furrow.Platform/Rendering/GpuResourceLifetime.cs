namespace Furrow.Platform.Rendering;

/// <summary>Marks GPU resources that live for the whole run, in the expression that makes them.</summary>
public static class GpuResourceLifetime
{
    /// <summary>Keeps <paramref name="resource"/> when the scene being built unloads (a model every load shares); returns it.</summary>
    public static T KeptForRun<T>(this T resource) where T : GpuResource
    {
        resource.IsKeptForRun = true;
        return resource;
    }
}
