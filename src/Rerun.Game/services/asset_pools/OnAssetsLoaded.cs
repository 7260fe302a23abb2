namespace Rerun.Game.Services.AssetPools;

/// <summary>Receives an asset loaded by <see cref="AssetsManager.LoadAssets{T}"/>; null when nothing was found.</summary>
public delegate void OnAssetsLoaded<in T>(T? obj) where T : class;
