namespace Furrow.Game.Persistence;

/// <summary>A scene component that restores its saved state when its scene is created, in order of kinds.</summary>
public interface ILoadable
{
    /// <summary>Lower orders load first.</summary>
    int LoadOrder { get; }

    void Load();
}
