namespace Orvel.Helpers;

/// <summary>A pooled object that checks itself before each search, and may give itself back.</summary>
public interface IPooledObject
{
    void CheckAvailable<T>(Pool<T> pool) where T : class;
}
