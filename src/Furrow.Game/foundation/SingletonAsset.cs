namespace Furrow.Game.Foundation;

/// <summary>Marks an asset type of which the game holds one.</summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
}
