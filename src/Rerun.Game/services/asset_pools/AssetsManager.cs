namespace Rerun.Game.Services.AssetPools;

/// <summary>
/// Loads assets by address through the engine's asset system, optionally keeping them in a cache by type and
/// address so a later cached request is answered at once. Loaded assets are never released here; the cache only
/// decides whether a request is answered from memory.
/// </summary>
public static class AssetsManager
{
    public static Dictionary<Type, Dictionary<string, object?>> assetsCache = new();
    public static Dictionary<string, object?>? temp;
    public static object? tempObj;

    static AssetsManager() => StaticState.Register(UnloadCache);

    /// <summary>
    /// Calls <paramref name="callback"/> with the asset at <paramref name="path"/>: at once when <paramref name="cache"/>
    /// is set and the asset is cached, otherwise on the main thread once the asynchronous load completes (never inside
    /// this call). With <paramref name="cache"/> set the loaded asset is kept, a missing one as null.
    /// </summary>
    public static void LoadAssets<T>(string path, OnAssetsLoaded<T>? callback, bool cache) where T : class
    {
        if (cache && assetsCache.TryGetValue(typeof(T), out temp) && temp.TryGetValue(path, out tempObj))
        {
            callback?.Invoke(tempObj as T);
            return;
        }
        Assets.LoadAsync<T>(path, obj =>
        {
            callback?.Invoke(obj);
            if (!cache)
                return;
            if (!assetsCache.TryGetValue(typeof(T), out var byPath))
            {
                byPath = new Dictionary<string, object?>();
                assetsCache[typeof(T)] = byPath;
            }
            // The first stored asset for an address stays.
            byPath.TryAdd(path, obj);
        });
    }

    /// <summary>Forgets every cached asset; the asset system keeps them loaded.</summary>
    public static void UnloadCache()
    {
        assetsCache.Clear();
        temp = null;
        tempObj = null;
    }
}
