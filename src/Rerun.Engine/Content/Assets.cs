using Rerun.Engine.Animation;
using Rerun.Engine.Audio;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Content;

/// <summary>
/// Loads assets by address: templates registered in code first, then files under the data root
/// (<see cref="dataRoot"/>), read by the loader registered for the asked type and the file's extension.
/// An address is a path relative to the data root with or without its extension ("sprites/demo/hero"
/// tries each extension the type's loaders know, in registration order); a rooted path is read as it is.
/// Relative addresses may not climb out of the data root. A file is read once per type: later loads
/// return the same object. Failures are logged and give null.
/// <para>
/// Built-in loaders: <see cref="TextAsset"/> (.txt .json .csv .xml .bytes), <see cref="Texture2D"/>
/// (.png, size from the header), <see cref="SpriteSheet"/> (.json), <see cref="AnimatorController"/>
/// (.controller.json .json), <see cref="AudioClip"/> (.wav, .synth.json recipes, and .ogg). Other kinds join with <see cref="RegisterLoader{T}"/>.
/// </para>
/// </summary>
public static class Assets
{
    private static readonly Lock gate = new();
    private static readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private static readonly List<Loader> loaders = new();
    private static readonly Dictionary<(Type, string), object> cache = new();
    private static string? root;

    static Assets()
    {
        RegisterLoader(TextAsset.Load, ".txt", ".json", ".csv", ".xml", ".bytes");
        RegisterLoader(LoadTexture, ".png");
        RegisterLoader(SpriteSheetReader.Load, ".json");
        RegisterLoader(AnimatorControllerReader.Load, ".controller.json", ".json");
        RegisterLoader(WavLoader.Load, ".wav");
        RegisterLoader(SynthLoader.Load, ".synth.json");
        RegisterLoader(OggLoader.Load, ".ogg");
    }

    /// <summary>
    /// The folder addresses are relative to: the first "data" folder found walking up from the
    /// application's folder (the repository's data/ in development), unless set.
    /// </summary>
    public static string dataRoot
    {
        get
        {
            lock (gate)
                return root ??= FindDataRoot();
        }
        set
        {
            lock (gate)
                root = Path.GetFullPath(value);
        }
    }

    /// <summary>Registers a template built in code under an address (a second registration replaces the first).</summary>
    public static void Register(string address, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        lock (gate)
            templates[Normalise(address)] = template;
    }

    /// <summary>Removes a registered template; true when there was one.</summary>
    public static bool Unregister(string address)
    {
        lock (gate)
            return templates.Remove(Normalise(address));
    }

    /// <summary>
    /// Registers how files with these extensions (".wav" or "wav") become a <typeparamref name="T"/>. The
    /// loader gets the full path and may throw; the error is logged with the address. A later
    /// registration for the same type and extension replaces the earlier one.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, T> loader, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (extensions.Length == 0)
            throw new ArgumentException("A loader needs at least one extension.", nameof(extensions));
        lock (gate)
        {
            foreach (var e in extensions)
            {
                var ext = (e.StartsWith('.') ? e : "." + e).ToLowerInvariant();
                loaders.RemoveAll(l => l.type == typeof(T) && l.extension == ext);
                loaders.Add(new Loader(typeof(T), ext, path => loader(path)));
            }
        }
    }

    /// <summary>Loads an asset now; null (with a logged error naming the address) when there is none.</summary>
    public static T? Load<T>(string pathOrAddress) where T : class
    {
        var address = Normalise(pathOrAddress);
        Template? template;
        lock (gate)
            templates.TryGetValue(address, out template);
        if (template != null)
        {
            if (template is T t)
                return t;
            Debug.LogError($"Asset \"{pathOrAddress}\" is a template, not a {typeof(T).Name}.");
            return null;
        }

        var (loader, path) = Find(typeof(T), pathOrAddress);
        if (loader == null || path == null)
        {
            Debug.LogError($"Asset \"{pathOrAddress}\" ({typeof(T).Name}) was not found under {dataRoot}.");
            return null;
        }
        var key = (loader.type, path);
        lock (gate)
        {
            if (cache.TryGetValue(key, out var cached))
                return cached as T;
        }
        object? made;
        try
        {
            made = loader.load(path);
        }
        catch (Exception e)
        {
            Debug.LogError($"Asset \"{pathOrAddress}\" ({typeof(T).Name}) could not be loaded from {path}: {e.Message}");
            return null;
        }
        if (made == null)
        {
            Debug.LogError($"Asset \"{pathOrAddress}\" ({typeof(T).Name}): the loader gave nothing for {path}.");
            return null;
        }
        lock (gate)
        {
            // Two threads may race to the same file; the first stored object wins so identity holds.
            if (cache.TryGetValue(key, out var first))
                return first as T;
            cache[key] = made;
        }
        return made as T;
    }

    /// <summary>
    /// Starts loading an asset; it completes on the main thread at the next step (never inside this call),
    /// with null and a logged error when nothing is found at the address. Call on the main thread of the
    /// world the result is for.
    /// </summary>
    public static AssetLoad<T> LoadAsync<T>(string address, Action<T?>? completed = null) where T : class
    {
        var load = new AssetLoad<T>(address, completed);
        World.Current.Service<AssetLoadQueue>().Enqueue(load);
        return load;
    }

    /// <summary>The file an address would load as a <typeparamref name="T"/>, or null.</summary>
    public static string? Resolve<T>(string pathOrAddress) where T : class => Find(typeof(T), pathOrAddress).path;

    /// <summary>Forgets every loaded file, so the next load reads it again (tools that rewrite files).</summary>
    public static void ClearCache()
    {
        lock (gate)
            cache.Clear();
    }

    private static (Loader? loader, string? path) Find(Type wanted, string pathOrAddress)
    {
        Loader[] candidates;
        lock (gate)
        {
            // Loaders of the exact type come before loaders of derived types.
            candidates = loaders.Where(l => l.type == wanted)
                .Concat(loaders.Where(l => l.type != wanted && wanted.IsAssignableFrom(l.type)))
                .ToArray();
        }
        if (candidates.Length == 0)
            return (null, null);

        string basePath;
        if (Path.IsPathRooted(pathOrAddress))
            basePath = Path.GetFullPath(pathOrAddress);
        else
        {
            var rootDir = dataRoot;
            basePath = Path.GetFullPath(Path.Combine(rootDir, Normalise(pathOrAddress)));
            var inside = rootDir.EndsWith(Path.DirectorySeparatorChar) ? rootDir : rootDir + Path.DirectorySeparatorChar;
            if (!basePath.StartsWith(inside, StringComparison.Ordinal))
            {
                Debug.LogError($"Asset \"{pathOrAddress}\" points outside the data folder; refused.");
                return (null, null);
            }
        }

        var lower = basePath.ToLowerInvariant();
        foreach (var l in candidates)
        {
            if (lower.EndsWith(l.extension, StringComparison.Ordinal) && File.Exists(basePath))
                return (l, basePath);
        }
        foreach (var l in candidates)
        {
            var withExt = basePath + l.extension;
            if (File.Exists(withExt))
                return (l, withExt);
        }
        return (null, null);
    }

    private static string Normalise(string address) => address.Replace('\\', '/').Trim().TrimStart('/');

    private static Texture2D LoadTexture(string path)
    {
        var (w, h) = Png.ReadSize(path);
        return new Texture2D(Path.GetFileNameWithoutExtension(path), path, w, h);
    }

    private static string FindDataRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "data");
    }

    private sealed record Loader(Type type, string extension, Func<string, object?> load);
}
